/*
 * Starts synthetic levels and checks what each start shows, resets and records.
 * GameFixture.WithLevels has already started index 0 when it returns, with the white fade still
 * running, so tests that draw call PassFade first while others step the clock by hand to look
 * inside the fade. Popups are observed by subscribing to the canvas manager's push event, and
 * progress is read back from GameData.I. That data, the remote config and OnStartGame are reached
 * through static members, so the class joins a shared xUnit collection, whose tests do not run in
 * parallel with each other.
 */
using System.Numerics;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Level;

/// <summary>What a level start resets and shows: tutorial hand, prompts, eraser offset, the win.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelStartTests
{
    [Fact]
    public void The_tutorial_hand_shows_only_on_the_first_run_of_the_first_two_levels()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(3));
        var levels = game.Levels;
        // Nothing has called StartGame yet: the hand, the hint picture and the saved tutorial flag
        // all come from the start made by the fixture.
        Assert.True(levels.Hand!.ActiveSelf);
        Assert.True(levels.LevelController!.ImgHint!.SceneObject.ActiveSelf);
        Assert.True(GameData.I.GetLevel(0).IsShowTutorial);

        levels.StartGame(1);
        Assert.True(levels.Hand.ActiveSelf);
        levels.StartGame(2);
        Assert.False(levels.Hand.ActiveSelf);
        // Index 0 showed its hand before, so this second start must leave it hidden, and the hint
        // picture with it. Index 2 above had no earlier run and is hidden because it is past the
        // first two.
        levels.StartGame(0);
        Assert.False(levels.Hand.ActiveSelf);
        Assert.False(levels.LevelController.ImgHint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_is_logged_playable_once_when_its_white_fade_ends()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(2));
        // The id is matched as a substring, so "level1" would also count "level10"; with two
        // levels the counts stay exact.
        int Playable(string id) => game.T.Log.Lines.Count(l => l.Contains("Level playable: " + id, StringComparison.Ordinal));

        // The two steps straddle the end of the fade: after 0.4 s the level is not yet playable,
        // after 0.6 s in total it is.
        game.T.Host.StepSeconds(0.4f);
        Assert.False(game.Levels.IsPlaying);
        Assert.Equal(0, Playable("level1"));
        game.T.Host.StepSeconds(0.2f);
        Assert.True(game.Levels.IsPlaying);
        Assert.Equal(1, Playable("level1"));

        game.Levels.StartGame(1);
        game.PassFade();
        Assert.Equal(1, Playable("level2"));
        Assert.Equal(1, Playable("level1"));
    }

    [Fact]
    public void Touch_down_hides_the_tutorial_hand()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        game.PassFade();
        // The finger goes down and is not lifted, so the hand has to vanish on contact and not
        // when a stroke is judged. The fade must be over first, because touches during it are
        // ignored.
        game.T.Host.PointerDown(game.Screen(new Vector2(0, 0)));
        Assert.False(game.Levels.Hand!.ActiveSelf);
    }

    [Fact]
    public void The_rating_prompt_and_the_ad_free_offer_never_share_a_play_index()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(20));
        HomeLaunch.KeepOpen(game.T.World, DIvuveravi.GlobalInfo.RemoveAdsPopup);
        GameRemoteConfig.sRatingLevels = new[] { 9, 12 };
        var pushed = new List<string?>();
        // Subscribed before the starts below, since the counts are running totals over the whole
        // test: the second rating prompt is expected as 2, not 1.
        DIvuveravi.CanvasManager.I.EventOnMenuPushed += m => pushed.Add(m.UIIdentifier);
        int Count(string id) => pushed.Count(p => p == id);

        game.Levels.StartGame(9);
        Assert.Equal(1, Count("Popup/RatePopup"));
        game.Levels.StartGame(12);
        Assert.Equal(2, Count("Popup/RatePopup"));
        Assert.Equal(0, Count("Popup/RemoveAdsPopup"));

        game.Levels.StartGame(16);
        Assert.Equal(1, Count("Popup/RemoveAdsPopup"));
        // Each prompt shows once per play index.
        game.Levels.StartGame(16);
        game.Levels.StartGame(9);
        Assert.Equal(1, Count("Popup/RemoveAdsPopup"));
        Assert.Equal(2, Count("Popup/RatePopup"));

        // A player who rated sees no more rating prompts.
        SmudgeTale.Profile.GameData.I.Data.IsRated = true;
        game.Levels.StartGame(19);
        Assert.Equal(2, Count("Popup/RatePopup"));
    }

    [Fact]
    public void The_ad_free_offer_opens_at_level_index_8_is_recorded_and_is_not_offered_again_there()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(20));
        var pushed = new List<string?>();
        DIvuveravi.CanvasManager.I.EventOnMenuPushed += m => pushed.Add(m.UIIdentifier);

        game.Levels.StartGame(8);
        game.T.Host.Step(2);
        var offer = DIvuveravi.CanvasManager.I.IsSpecificUIShown(DIvuveravi.GlobalInfo.RemoveAdsPopup);
        Assert.NotNull(offer);
        Assert.True(offer.SceneObject.ActiveInHierarchy);
        // This saved flag marks the offer as made for index 8, and the second start below must
        // respect it.
        Assert.True(GameData.I.GetLevel(8).IsShowPopup);

        // The popup is closed before the level starts again, so a null lookup at the end means it
        // was not reopened, and the single push confirms it.
        DIvuveravi.CanvasManager.I.Pop(DIvuveravi.GlobalInfo.RemoveAdsPopup);
        game.Levels.StartGame(8);
        game.T.Host.Step(2);
        Assert.Single(pushed, p => p == DIvuveravi.GlobalInfo.RemoveAdsPopup);
        Assert.Null(DIvuveravi.CanvasManager.I.IsSpecificUIShown(DIvuveravi.GlobalInfo.RemoveAdsPopup));
    }

    [Fact]
    public void A_level_left_during_its_fade_in_stays_stopped()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(2));
        // At 0.2 s the fade is still running. The full second after StopGame goes well past its
        // normal end, so a fade that was left running would have switched play on by then.
        game.T.Host.StepSeconds(0.2f);
        game.Levels.StopGame();
        game.T.Host.StepSeconds(1f);
        Assert.False(game.Levels.IsPlaying);
        Assert.False(game.Levels.WhiteMask!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("0.5,0.5", 0.5f, 0.5f)]
    [InlineData("-1.25,2", -1.25f, 2f)]
    [InlineData("1,2,3", 0.3f, 0.4f)] // three parts: the previous offset stays
    [InlineData("7", 0.3f, 0.4f)]
    public void The_eraser_offset_is_read_from_its_text(string text, float x, float y)
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        GameData.I.IsUseEraser = true;
        // A start with a known offset comes first, so the malformed rows can prove that 0.3, 0.4
        // survives and is not reset to zero.
        GameData.I.EraserOffset = "0.3,0.4";
        game.Levels.StartGame(0);
        GameData.I.EraserOffset = text;
        game.Levels.StartGame(0);
        Assert.Equal(new Vector3(x, y, 0), game.Levels.EraserOffset);

        // With the eraser off the offset must be zero even though the text still holds a value.
        GameData.I.IsUseEraser = false;
        game.Levels.StartGame(0);
        Assert.Equal(Vector3.Zero, game.Levels.EraserOffset);
    }

    [Fact]
    public void A_win_records_the_level_and_moves_on_and_a_restart_resets_the_attempt()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(3));
        game.PassFade();
        // Counting begins after the fixture's own start, so the 1 expected later is the start made
        // by NextLevel alone.
        int started = 0;
        LevelManager.OnStartGame += () => started++;
        var pushed = new List<string?>();
        DIvuveravi.CanvasManager.I.EventOnMenuPushed += m => pushed.Add(m.UIIdentifier);
        // The miss raises the draw count before the win, which gives the check for 0 after
        // NextLevel something to reset.
        game.Stroke(GameFixture.Line(new(0.5f, 1.5f), new(0.5f, 2f))); // a miss first
        game.Stroke(GameFixture.Line(new(-2.2f, 0), new(2.2f, 0)));

        var record = GameData.I;
        Assert.True(game.Levels.IsFinish);
        Assert.False(game.Levels.IsPlaying);
        Assert.Equal(LevelState.Finish, record.GetLevel(0).State);
        Assert.Equal(LevelState.Unlock, record.GetLevel(1).State);
        Assert.Equal(1, record.CurLevelIndex);
        Assert.True(game.Levels.fx_complete!.ActiveSelf);
        Assert.Equal(1, game.Plays("firework1"));
        game.T.Host.StepSeconds(1.7f);
        Assert.Contains("Popup/WinPopup", pushed);

        game.Levels.NextLevel();
        Assert.Equal(1, started);
        Assert.Equal(1, game.Levels.LevelIndex);
        Assert.False(game.Levels.IsFinish);
        Assert.False(game.Levels.fx_complete.ActiveSelf);
        Assert.Equal(0, game.Levels.DrawCount);
        // The win enlarges the level slightly, so the next start has to put the scale back to one.
        Assert.Equal(Vector3.One, game.Levels.LevelController!.Transform.LocalScale);
        // The exact list in order fails if circles of the finished level are left behind or any of
        // the new ones is missing.
        Assert.Equal(new[] { "C1", "C2", "C3", "C4", "C5" }, game.Levels.ListColliders.Select(c => c.SceneObject.Name));
    }
}
