/*
 * Drives the static GameManager through a headless game and checks its popup queue, its saves on
 * pause, focus loss and quit, and its auto-save. Each test builds a GameFixture first, because the
 * singletons it then uses (GameManager, GameData.I, CanvasManager.I) are process-wide, and the
 * fixture has already run the first frame. Save tests delete the main file, trigger an event and
 * look for the file again.
 */
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Startup;

/// <summary>The application object: the popup queue, interruption saves and the auto-save.</summary>
[Collection(GameCollection.Name)]
public sealed class GameManagerTests
{
    /// <summary>
    /// Worked out at each read: a world given no data folder makes a new one, so a stored path
    /// could belong to an earlier test.
    /// </summary>
    private static string MainFile => Utility.GetSavePath() + SaveGameManager.MANDATORY_SAVE_NAME;

    /// <summary>
    /// Clears the evidence of earlier saves, so a file found afterwards was written after this
    /// call.
    /// </summary>
    private static void Forget()
    {
        if (File.Exists(MainFile)) File.Delete(MainFile);
    }

    [Fact]
    public void The_popup_queue_keeps_one_entry_per_screen_and_honours_isFirst()
    {
        GameFixture.WithLevels(GameFixture.Synthetic(1));
        // The list is static and the fixture has already stepped a frame, so the expected order
        // holds only from an empty queue.
        GameManager.ListPopup.Clear();
        GameManager.Push(GlobalInfo.RatePopup, null, false);
        GameManager.Push(GlobalInfo.SettingPopup, null, false);
        // A duplicate: the entry already queued keeps its null parameters, and this { 1 } is
        // dropped. The next push goes in front, giving daily reward, rate, setting.
        GameManager.Push(GlobalInfo.RatePopup, new object?[] { 1 }, true);
        GameManager.Push(GlobalInfo.DailyRewardPopup, null, true);

        Assert.Equal(new[] { GlobalInfo.DailyRewardPopup, GlobalInfo.RatePopup, GlobalInfo.SettingPopup },
            GameManager.ListPopup.Select(p => p.identifier));
        Assert.Null(GameManager.ListPopup[1].initParams);
    }

    [Fact]
    public void Queued_popups_wait_for_the_start_and_open_one_at_a_time()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        var host = game.T.Host;
        var opened = new List<string?>();
        CanvasManager.I.EventOnMenuPushed += m => opened.Add(m.UIIdentifier);
        GameManager.IsStarted = false;
        GameManager.Push(GlobalInfo.SettingPopup, null, false);
        GameManager.Push(GlobalInfo.RatePopup, null, false);
        host.Step(5);
        Assert.Empty(opened);

        GameManager.IsStarted = true;
        host.Step(3);
        Assert.Equal(new[] { GlobalInfo.SettingPopup }, opened);
        Assert.NotNull(GameManager.CurrentUI);

        // Closing the open popup is what lets the queue open the next one.
        GameManager.CurrentUI!.Pop();
        host.RunUntil(() => opened.Count == 2, 600);
        Assert.Equal(GlobalInfo.RatePopup, opened[1]);
        Assert.Empty(GameManager.ListPopup);
    }

    [Fact]
    public void Pause_then_focus_loss_then_quit_saves_once_and_resuming_re_arms()
    {
        GameFixture.WithLevels(GameFixture.Synthetic(1));
        var world = SceneContext.World;
        var record = GameData.I;
        Forget();

        record.Save();
        world.SendApplicationPause(true);
        Assert.True(File.Exists(MainFile));

        // The pause has already saved, so even with a new Save request the focus loss and the quit
        // write nothing. Save alone creates no file either, or the check below would fail.
        Forget();
        record.Save();
        world.SendApplicationFocus(false);
        world.SendApplicationQuit();
        Assert.False(File.Exists(MainFile));

        // Regaining focus re-arms the save, and the next focus loss writes the request still
        // pending.
        world.SendApplicationFocus(true);
        world.SendApplicationFocus(false);
        Assert.True(File.Exists(MainFile));
    }

    [Fact]
    public void Nothing_is_saved_before_the_start_sequence_has_run()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        Forget();
        // The fixture's first frame has already run the start sequence, so the state before it is
        // put back by hand.
        GameManager.I.mInited = false;
        GameData.I.Save();
        SceneContext.World.SendApplicationPause(true);
        Assert.False(File.Exists(MainFile));
        _ = game;
    }

    [Fact]
    public void The_auto_save_waits_while_a_level_attempt_runs()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(2));
        game.PassFade();
        Forget();
        GameData.I.AddCoin(5);
        Assert.True(game.Levels.IsPlaying);

        game.T.Host.StepSeconds(12f);
        Assert.False(File.Exists(MainFile));

        // Runs along y = 0 from the left edge of the first circle (-2 - 0.2) to the right edge of
        // the last (2 + 0.2), crossing all five.
        game.Stroke(GameFixture.Line(new(-2.2f, 0), new(2.2f, 0)));
        Assert.True(game.Won);
        game.T.Host.StepSeconds(5.2f);
        Assert.True(File.Exists(MainFile));
    }

    [Fact]
    public void The_saved_record_comes_back_on_the_next_launch()
    {
        var first = GameFixture.WithLevels(GameFixture.Synthetic(3));
        first.PassFade();
        first.Stroke(GameFixture.Line(new(-2.2f, 0), new(2.2f, 0)));
        SceneContext.World.SendApplicationQuit();
        var folder = first.T.DataFolder;

        // With level null nothing forces a level, so index 1 can only come from the record saved
        // in the shared folder.
        var second = GameFixture.WithLevels(GameFixture.Synthetic(3), level: null, dataFolder: folder);
        Assert.Equal(LevelState.Finish, GameData.I.GetLevel(0).State);
        Assert.Equal(1, GameData.I.CurLevelIndex);
        Assert.Equal(1, second.Levels.LevelIndex);
    }

    [Fact]
    public void The_editor_level_preference_opens_that_level_once()
    {
        var game = GameFixture.WithLevels(GameFixture.Synthetic(5), level: null,
            before: t => t.Prefs.SetInt(GameManager.EditorLevelKey, 3));
        Assert.Equal(3, game.Levels.LevelIndex);
        Assert.Equal(3, GameData.I.CurLevelIndex);
        // The preference now holds -1, so it works once. The default 7 tells a stored -1 from a
        // missing key.
        Assert.Equal(-1, game.T.Prefs.GetInt(GameManager.EditorLevelKey, 7));
    }
}
