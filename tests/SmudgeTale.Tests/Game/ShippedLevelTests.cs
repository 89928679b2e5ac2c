/*
 * Plays the shipped levels with their real assets to prove that each one loads completely and can
 * be won. The file list feeds both the load check and the theory, which runs once per level file.
 * Each run starts its level, draws a diagonal that must fail, then draws the stroke read from the
 * level's file, which must win.
 */
using System.Numerics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Game;

/// <summary>Every level that ships loads whole, and its authored stroke wins through the real input path.</summary>
[Collection(GameCollection.Name)]
public sealed class ShippedLevelTests
{
    /// <summary>
    /// These paths are later compared with SourcePath by exact equality, so both must have the same
    /// form.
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
        // A level skipped during loading makes the counts differ, even if nothing else complains.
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

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void The_authored_stroke_wins_and_a_careless_one_does_not(string file)
    {
        var game = GameFixture.Shipped();
        int index = Array.FindIndex(game.Levels.Levels, l => l.SourcePath == file);
        Assert.True(index >= 0, $"{file} did not load");
        // The level alone: no rating prompt or ad-free offer over it.
        SmudgeTale.Core.GameData.I.GetLevel(index).IsShowPopup = true;
        game.Levels.StartGame(index);
        game.PassFade();

        // Careless: straight across the middle of the screen's play area, edge to edge.
        game.Stroke(GameFixture.Line(new(-4.2f, 4.5f), new(4.2f, -4.5f)));
        Assert.False(game.Won, $"{file}: a diagonal across the screen wins");

        // The level is not restarted after the failed diagonal, so this also shows that a losing
        // stroke leaves the level winnable.
        game.Stroke(AuthoredStroke.Read(game.T.Assets, file));
        Assert.True(game.Won, $"{file}: the authored stroke does not win ({game.T.Log.Lines[^1]})");
        // Winning must have switched the skeleton to the level's second animation.
        Assert.Equal(game.Levels.Level!.Anim2, game.Levels.LevelController!.Skeleton!.AnimationName);
    }
}
