/*
 * Runs the levels of the shipped asset folder through the loader and the game. The folder is
 * listed once into Files, which supplies both the expected level count and one theory case per
 * file. Each case places its level at index 0, passes the fade, draws a diagonal that must lose
 * and then the authored stroke that must win.
 */
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Level;

/// <summary>Every level that ships loads whole, and its authored stroke wins through the real input path.</summary>
[Collection(GameCollection.Name)]
public sealed class ShippedLevelTests
{
    /// <summary>
    /// Read from disk when the type is first used, so a level file added to the folder gets its own
    /// case without a change here.
    /// </summary>
    private static readonly string[] Files = new FolderAssetSource(TestWorld.ShippedAssets).List("Levels", ".json").ToArray();

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Files) data.Add(f);
        return data;
    }

    [Fact]
    public void Every_shipped_level_loads_without_a_complaint()
    {
        var game = GameFixture.Shipped();
        // A skipped file would make the loaded count smaller than the file count.
        Assert.Equal(Files.Length, game.Levels.Levels.Length);
        Assert.DoesNotContain(game.T.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warn", StringComparison.Ordinal));
        Assert.All(game.Levels.Levels, l =>
        {
            Assert.NotNull(l.Asset);
            Assert.NotNull(l.Hint);
            Assert.NotEmpty(l.DrawRegions);
            Assert.NotNull(l.Asset!.FindAnimation(l.Anim1));
            Assert.NotNull(l.Asset.FindAnimation(l.Anim2));
        });
    }

    [Fact]
    public void Every_seasonal_level_has_its_winter_animations()
    {
        var game = GameFixture.Shipped();
        // A level counts as seasonal when the mapping, asked for the event variant, returns a name
        // other than Anim1. Anim2 plays no part in the choice but is checked for the levels
        // chosen.
        var seasonal = game.Levels.Levels.Where(l => LevelManager.EventAnimMapping(l.Anim1, true) != l.Anim1).ToList();

        // The ids are pinned in order, so giving another level a winter variant means extending
        // this list.
        Assert.Equal(["level108", "level139", "level151", "level153", "level158", "level174", "level180"], seasonal.Select(l => l.Id));
        Assert.All(seasonal, l =>
        {
            Assert.NotNull(l.Asset!.FindAnimation(LevelManager.EventAnimMapping(l.Anim1, true)));
            Assert.NotNull(l.Asset.FindAnimation(LevelManager.EventAnimMapping(l.Anim2, true)));
        });
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void The_authored_stroke_wins_and_a_careless_one_does_not(string file)
    {
        var game = GameFixture.Shipped();
        var level = Array.Find(game.Levels.Levels, l => l.SourcePath == file);
        Assert.True(level != null, $"{file} did not load");
        // First in a remote order, as the bonus levels past the default seventy are only ever reached.
        SmudgeTale.Services.GameRemoteConfig.LoadLevelOrder(
            game.Levels.Levels.Select(l => l.Id).Where(id => id != level.Id).Prepend(level.Id).ToArray());
        // The level alone: no rating prompt or ad-free offer over it.
        SmudgeTale.Profile.GameData.I.GetLevel(0).IsShowPopup = true;
        game.Levels.StartGame(0);
        // Confirms that the remote order took effect and index 0 is this very level; otherwise the
        // strokes below would test another one.
        Assert.Same(level, game.Levels.Level);
        game.PassFade();

        // Careless: straight across the middle of the screen's play area, edge to edge.
        game.Stroke(GameFixture.Line(new(-4.2f, 4.5f), new(4.2f, -4.5f)));
        // The miss does not end the attempt, so the authored stroke follows without a restart.
        Assert.False(game.Won, $"{file}: a diagonal across the screen wins");

        game.Stroke(AuthoredStroke.Read(game.T.Assets, file));
        Assert.True(game.Won, $"{file}: the authored stroke does not win ({game.T.Log.Lines[^1]})");
        // Winning switches the skeleton to the level's second animation.
        Assert.Equal(game.Levels.Level!.Anim2, game.Levels.LevelController!.Skeleton!.AnimationName);
    }
}
