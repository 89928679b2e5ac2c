using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Meta;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.DailyReward;
using SmudgeTale.Screens.LevelSelect;

namespace SmudgeTale.Startup;

/// <summary>
/// Reads the content files once on a worker thread while the window opens, and throws the results away. Each
/// reader's JSON set-up is made on its first file, a few milliseconds each: done here, off the main thread, it is
/// ready when the game is built, and the first frame comes that much sooner. The real reads report any fault.
/// </summary>
public static class ContentReaderWarmUp
{
    public static Task Start(IAssetSource assets) => Task.Run(() =>
    {
        var unheard = new HeldLog();
        var art = new SvgArtCache(assets, unheard);
        Try(() => SkinConfig.Load(assets, art, unheard));
        Try(() => DecoConfig.Load(assets, art, unheard));
        Try(() => OfferCatalogue.Load(assets, art, unheard));
        Try(() => ConfigBattlePass.Load(assets, unheard));
        Try(() => FrameworkGlobalConfig.Load(assets, unheard));
        Try(() => LevelRewardConfig.Load(assets, art, unheard));
        Try(() => ChapterConfig.Load(assets, art, unheard));
        Try(() => DailyRewardConfig.Load(assets, unheard, DailyRewardConfig.NormalPath));
    });

    private static void Try(Func<object?> read)
    {
        try
        {
            read();
        }
        catch (Exception)
        {
            // Only a head start: the game's own read of the same file says what is wrong with it.
        }
    }
}
