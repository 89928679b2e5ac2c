using System.Numerics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Physics2D;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Level;

/// <summary>The stroke through the real input path: region, coverage, force-item levels, the fade.</summary>
[Collection(GameCollection.Name)]
public sealed class StrokeJudgeTests
{
    private static readonly Vector2[] AcrossAll = GameFixture.Line(new(-2.2f, 0), new(2.2f, 0));

    private static GameFixture Ready(int levels = 2, Func<int, string>? make = null)
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(levels, make));
        game.PassFade();
        return game;
    }

    [Fact]
    public void A_stroke_inside_the_region_over_every_circle_wins()
    {
        var game = Ready();
        game.Stroke(AcrossAll);

        Assert.True(game.Won);
        Assert.Equal(1, game.Levels.DrawCount);
        Assert.Equal(1, game.Plays("level_complete"));
        Assert.Equal(0, game.Plays("pen_fail"));
        Assert.Equal(1, game.T.Haptics.Count); // the celebration's, not a miss's
        Assert.True(game.T.Log.Contains("Level won: level1"));
    }

    [Fact]
    public void Leaving_the_region_at_one_recorded_point_fails_even_over_every_circle()
    {
        var game = Ready();
        // Up out of the 2-unit-high region between the third and fourth circle, then back down.
        var stroke = GameFixture.Line(new(-2.2f, 0), new(0.5f, 0))
            .Concat(new[] { new Vector2(0.5f, 1.3f) })
            .Concat(GameFixture.Line(new(0.5f, 0), new(2.2f, 0)))
            .ToArray();
        game.Stroke(stroke);

        Assert.False(game.Won);
        Assert.Equal(5, game.Levels.ListCurrentColliders.Count);
        Assert.Equal(1, game.Plays("pen_fail"));
        Assert.Equal(1, game.T.Haptics.Count);
    }

    [Fact]
    public void Only_recorded_points_are_tested_so_a_segment_may_cut_a_corner_of_the_region()
    {
        // An L-shaped region: the level's box plus a second box on the region layer above its right end.
        var game = Ready();
        var extra = game.T.World.CreateObject("Arm");
        extra.Layer = GameLayers.DrawRegion;
        extra.Transform.Position = new Vector3(3.5f, 3f, 0);
        extra.Add<BoxCollider2D>().Size = new Vector2(1, 4);
        game.T.Host.Step();

        // Along the circles, then one jump from (2.2, 0) up to (3.5, 4.5): both points inside, the
        // segment between them leaves the L across its inner corner at (3, 1).
        var stroke = AcrossAll.Concat(new[] { new Vector2(3.5f, 4.5f) }).ToArray();
        game.Stroke(stroke);

        Assert.True(game.Won);
    }

    [Fact]
    public void A_stroke_that_starts_outside_the_region_fails()
    {
        var game = Ready();
        game.Stroke(GameFixture.Line(new(-3.4f, 0), new(2.2f, 0)));
        Assert.False(game.Won);
        Assert.False(game.Levels.IsInside);
    }

    [Theory]
    [InlineData(100, 1.0f, false)] // 4 of 5 circles at 100 %
    [InlineData(100, 2.2f, true)]  // 5 of 5
    [InlineData(50, 0.0f, true)]   // 3 of 5 at 50 %: 2.5 <= 3
    [InlineData(50, -1.0f, false)] // 2 of 5 at 50 %
    public void Coverage_compares_the_share_of_circles_touched(int remotePercent, float endX, bool wins)
    {
        var game = Ready();
        if (remotePercent != 100) GameRemoteConfig.LoadDifficult(new[] { "level1" }, new[] { remotePercent });
        game.Stroke(GameFixture.Line(new(-2.2f, 0), new(endX, 0)));
        Assert.Equal(wins, game.Won);
    }

    [Fact]
    public void A_force_item_level_refuses_a_perfect_first_stroke_until_the_hint_is_used()
    {
        var game = Ready();
        Assert.True(GameRemoteConfig.LoadForceItem("level1;level9"));

        game.Stroke(AcrossAll);
        Assert.False(game.Won);
        Assert.Equal(1, game.Plays("pen_fail"));
        Assert.Equal(1, game.T.Haptics.Count);

        game.Levels.ShowHintLine();
        game.Stroke(AcrossAll);
        Assert.True(game.Won);
        Assert.Equal(2, game.Levels.DrawCount);
        Assert.Equal(1, game.Levels.DrawCountWithHint);
    }

    [Fact]
    public void A_force_item_level_already_passed_wins_on_replay_without_the_hint()
    {
        var game = Ready();
        GameRemoteConfig.LoadForceItem("level1");
        GameData.I.Data.MaxLevelPlayed = 1;
        game.Levels.StartGame(0);
        game.PassFade();

        game.Stroke(AcrossAll);
        Assert.True(game.Won);
    }

    [Fact]
    public void Touches_during_the_white_fade_are_ignored()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        var stroke = GameFixture.Line(new(-2.2f, 0), new(2.2f, 0), step: 0.3f); // 16 frames, well under 0.5 s
        game.Stroke(stroke);
        Assert.False(game.Levels.IsPlaying);
        Assert.Equal(0, game.Levels.DrawCount);

        game.PassFade();
        Assert.True(game.Levels.IsPlaying);
        game.Stroke(stroke);
        Assert.True(game.Won);
    }

    [Fact]
    public void Movements_under_the_minimum_step_add_no_points_and_keep_the_pen_quiet()
    {
        var game = Ready();
        var host = game.T.Host;
        var pen = game.Levels.DrawSound!;
        var start = new Vector2(0, 0);

        host.PointerDown(game.Screen(start));
        // Played at touch-down, paused in the same frame: no movement was recorded in the last 0.08 s.
        Assert.False(pen.IsPlaying);
        Assert.Equal(1, game.T.Audio.CountPlays("pen"));

        host.PointerMove(game.Screen(start + new Vector2(0.035f, 0)));
        host.PointerMove(game.Screen(start + new Vector2(0.02f, 0.02f)));
        Assert.Equal(1, game.Levels.DrawLine!.PositionCount);
        Assert.False(pen.IsPlaying);

        host.PointerMove(game.Screen(start + new Vector2(0.045f, 0)));
        Assert.Equal(2, game.Levels.DrawLine.PositionCount);
        Assert.True(pen.IsPlaying);

        host.Step(2); // 0.033 s after the last recorded movement: still scratching
        Assert.True(pen.IsPlaying);
        host.Step(4); // past 0.08 s
        Assert.False(pen.IsPlaying);
        host.PointerUp(game.Screen(start + new Vector2(0.045f, 0)));
        Assert.Equal(0, game.Levels.DrawLine.PositionCount);
    }

    [Fact]
    public void A_press_on_a_button_starts_no_stroke_but_a_stroke_may_end_over_one()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(2));
        game.PassFade();
        var host = game.T.Host;
        var world = game.T.World;
        // The in-level screen's skip button (no advertisement is ready, so a click on it changes nothing).
        var menu = Assert.IsType<SmudgeTale.Screens.Level.GameMenu>(DIvuveravi.CanvasManager.I.GetCurrentMenu(DIvuveravi.eUILayer.Menu));
        var button = UiClick.ScreenOf(menu.ButtonSkip!);
        Assert.NotNull(world.Ui.HitTest(button));

        // Down on the button, drag through the level, lift in the scene: nothing is judged, no level change.
        host.PointerDown(button);
        foreach (var p in AcrossAll) host.PointerMove(game.Screen(p));
        host.PointerUp(game.Screen(AcrossAll[^1]));
        Assert.False(game.Levels.IsTouch);
        Assert.Equal(0, game.Levels.DrawCount);
        Assert.Equal(0, game.Levels.LevelIndex);

        // Started in the scene, lifted over the button: judged.
        host.PointerDown(game.Screen(AcrossAll[0]));
        foreach (var p in AcrossAll.Skip(1)) host.PointerMove(game.Screen(p));
        host.PointerMove(button);
        host.PointerUp(button);
        Assert.Equal(1, game.Levels.DrawCount);
    }

    [Fact]
    public void A_touch_screen_stroke_is_read_from_touch_zero()
    {
        var game = Ready();
        var host = game.T.Host;
        host.Send(InputEvent.TouchBegin(7, game.Screen(AcrossAll[0])));
        host.Step();
        foreach (var p in AcrossAll.Skip(1))
        {
            host.Send(InputEvent.TouchMove(7, game.Screen(p)));
            host.Step();
        }
        host.Send(InputEvent.TouchEnd(7, game.Screen(AcrossAll[^1])));
        host.Step();
        Assert.True(game.Won);
    }
}
