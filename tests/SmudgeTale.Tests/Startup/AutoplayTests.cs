using DIvuveravi;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Tests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Startup;

/// <summary>A bot plays the whole game from an empty data folder, as a player would, to the coming-soon popup.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoplayTests(ITestOutputHelper output)
{
    [Fact]
    public void A_bot_plays_every_level_from_first_launch_to_the_coming_soon_popup()
    {
        var game = GameFixture.Shipped(level: null);
        var bot = new AutoplayBot(game);

        bot.PlayUntil(() => CanvasManager.I.IsSpecificUIShown(GlobalInfo.ComingSoonPopup) != null, maxActions: 60000);

        var record = GameData.I;
        var unfinished = Enumerable.Range(0, LevelManager.MaxLevel).Where(i => record.GetLevel(i).State != LevelState.Finish).ToList();
        Assert.True(unfinished.Count == 0, "unfinished: " + string.Join(", ", unfinished));
        Assert.Equal(LevelState.Unlock, record.GetLevel(LevelManager.MaxLevel).State);

        // The save on disk says the same after the player leaves.
        SceneContext.World.SendApplicationQuit();
        var again = GameFixture.Shipped(level: null, dataFolder: game.T.DataFolder);
        Assert.All(Enumerable.Range(0, LevelManager.MaxLevel), i => Assert.Equal(LevelState.Finish, GameData.I.GetLevel(i).State));
        output.WriteLine($"{bot.Journal.Count(j => j.StartsWith("draw", StringComparison.Ordinal))} strokes, {game.T.World.Time.FrameCount} frames");
        _ = again;
    }
}
