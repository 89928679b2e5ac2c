using DIvuveravi;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Level;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Startup;

/// <summary>A whole play-through keeps its textures within the art budget: what is not on screen is let go.</summary>
[Collection(GameCollection.Name)]
public sealed class ArtBudgetTests
{
    // The play-through draws about 700 MiB of pictures at the headless host's scale, so this budget is reached many
    // times over; it still holds the largest frame (about 30 MiB of pictures).
    private const long Budget = 48L << 20;

    [Fact]
    public void Every_level_played_through_leaves_no_texture_beyond_the_budget()
    {
        var game = GameFixture.Shipped(level: null, artBudgetBytes: Budget);
        var art = game.T.Renderer.Art;
        long worst = 0;
        void Watch() => worst = Math.Max(worst, art.TextureBytes);

        var bot = new AutoplayBot(game);
        bot.PlayUntil(() =>
        {
            Watch();
            return CanvasManager.I.IsSpecificUIShown(GlobalInfo.ComingSoonPopup) != null;
        }, maxActions: 60000);

        // The levels only a remote order plays: put them first in the order and start each.
        var levels = game.Levels.Levels;
        var rest = levels.Skip(LevelManager.MaxLevel).ToList();
        Assert.NotEmpty(rest);
        GameRemoteConfig.LoadLevelOrder(rest.Concat(levels.Take(LevelManager.MaxLevel)).Select(l => l.Id).ToArray());
        for (int i = 0; i < rest.Count; i++)
        {
            game.Levels.StartGame(i);
            game.PassFade();
            Watch();
            var pictures = rest[i].Sprites.Select(s => s?.Name).ToHashSet();
            Assert.Contains(game.T.Renderer.LastFrame, r => r.Kind == DrawKind.Sprite && pictures.Contains(r.Name));
        }

        Assert.True(art.PeakTextureBytes <= Budget, $"peak {art.PeakTextureBytes >> 20} MiB over the {Budget >> 20} MiB budget");
        Assert.True(worst <= Budget);
        Assert.True(art.TexturesReleased > 0, "nothing was ever let go, so the budget was never tested");
        // Flat: the end of the run holds no more than the budget, and no picture waits in memory for an upload.
        Assert.InRange(art.TextureBytes, 1, Budget);
        Assert.Equal(0, art.ReadyBytes);
    }
}
