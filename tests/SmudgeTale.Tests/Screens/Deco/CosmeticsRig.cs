using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Deco;

/// <summary>
/// The home screen of a returning player, with the screens the cosmetics lead to (pass, shop, not enough
/// coins) recorded instead of opened, and the product events kept in memory.
/// </summary>
internal sealed class CosmeticsRig
{
    public static readonly string[] Recorded =
    {
        GlobalInfo.NotEnoughCoinPopup, GlobalInfo.BattlepassMenu, GlobalInfo.ShopPopup, GlobalInfo.DailyRewardPopup,
        GlobalInfo.NoRewardAdsPopup,
    };

    public readonly List<(string Identifier, object?[] Params)> Pushes = new();

    public CosmeticsRig(int coins = 0, Action<World>? before = null, IRenderer? backend = null)
    {
        Game = HomeLaunch.ToHome(record: d => d.Coin = coins, backend: backend, templates: w =>
        {
            foreach (var identifier in Recorded) PushProbe.Register(w, identifier, Pushes);
            before?.Invoke(w);
        });
        ((GameTracking)TrackingManager.I).ProductSink!.Backend = Events;
    }

    public GameFixture Game { get; }
    public MemoryAnalyticsBackend Events { get; } = new();

    public SmudgeTale.Engine.Hosting.GameHost Host => Game.T.Host;

    public int Clicks => HomeLaunch.Clicks(Game);

    public IEnumerable<object?[]> PushesOf(string identifier) => Pushes.Where(p => p.Identifier == identifier).Select(p => p.Params);

    public T Front<T>(string identifier) where T : BaseUIMenu =>
        Assert.IsType<T>(CanvasManager.I.IsSpecificUIShown(identifier));

    /// <summary>Lets a popup's entrance end, so its buttons take presses where they stand.</summary>
    public void Settle() => Host.StepSeconds(0.5f);

    public static int Coins => GameData.I.Coin;
}
