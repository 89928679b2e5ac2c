/*
 * Follows a level from its winning stroke or skip through the celebration to the win popup and the
 * next start. FlowRig sets up the game at a chosen level index and keeps the arguments of each
 * pushed popup, which PushesOf returns by popup name. Tests win or skip, step the host's clock
 * past the 1.6 second delay, then read the popup arguments and the saved progress in GameData.I.
 * Progress is recorded at the win itself, before the popup opens.
 */
using DIvuveravi;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Level;

/// <summary>From the winning stroke (or a skip) to the win popup, and on to the next level.</summary>
[Collection(GameCollection.Name)]
public sealed class WinSequenceTests
{
    [Fact]
    public void A_win_records_the_level_celebrates_and_opens_the_win_popup_after_1_6_seconds()
    {
        // Index 1 of three is a middle level, so there is a following one, index 2, to unlock and
        // move on to.
        var rig = new FlowRig(levels: 3, level: 1);
        rig.Win();
        var record = GameData.I;

        Assert.True(rig.Levels.IsFinish);
        Assert.False(rig.Levels.IsPlaying);
        Assert.Equal(LevelState.Finish, record.GetLevel(1).State);
        Assert.Equal(LevelState.Unlock, record.GetLevel(2).State);
        Assert.Equal(2, record.CurLevelIndex);
        // Written at once, not left for the next auto-save.
        Assert.False(record.DataChanged);
        Assert.True(File.Exists(Utility.GetSavePath() + SaveGameManager.MANDATORY_SAVE_NAME));
        Assert.True(rig.Levels.fx_complete!.ActiveSelf);
        Assert.Equal(1, rig.Plays("firework1"));
        Assert.Equal(1, rig.Plays("level_complete"));

        // 1.5 s is just short of the delay and the further 0.2 s goes just past it, which pins the
        // popup to that window.
        rig.Host.StepSeconds(1.5f);
        Assert.Empty(rig.PushesOf(GlobalInfo.WinPopup));
        // Any one of the three voice clips may play, so their counts are summed and the total must
        // be one.
        Assert.Equal(1, new[] { "dialog_win_1", "dialog_win_2", "dialog_win_3" }.Sum(rig.Plays));

        rig.Host.StepSeconds(0.2f);
        var popup = Assert.Single(rig.PushesOf(GlobalInfo.WinPopup));
        // The first argument is true for a first win and false for a replay, as the replay test
        // shows; the second is false in both.
        Assert.Equal(new object?[] { true, false }, popup);
        Assert.Equal(1.02f, rig.Levels.LevelController!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_skip_is_recorded_exactly_like_a_drawn_win_but_without_the_win_sound()
    {
        var rig = new FlowRig(levels: 3, level: 1);
        // No stroke is drawn, so the progress and the popup must come from the skip alone.
        rig.Levels.SetSkip();
        rig.Host.StepSeconds(1.7f);
        var record = GameData.I;

        Assert.True(rig.Levels.IsFinish);
        Assert.Equal(LevelState.Finish, record.GetLevel(1).State);
        Assert.Equal(LevelState.Unlock, record.GetLevel(2).State);
        Assert.Equal(2, record.CurLevelIndex);
        Assert.Equal(new object?[] { true, false }, Assert.Single(rig.PushesOf(GlobalInfo.WinPopup)));
        Assert.Equal(0, rig.Plays("level_complete"));
        Assert.Equal(1, rig.Plays("firework1"));
    }

    [Fact]
    public void Winning_the_last_level_unlocks_index_70_and_sends_the_player_back_to_the_first()
    {
        // Indices start at 0, so 69 is the last of the seventy levels. The record at index 70 is
        // unlocked although no level stands there, while the current index wraps to 0.
        var rig = new FlowRig(levels: LevelManager.MaxLevel, level: 69);
        rig.Win();

        var record = GameData.I;
        Assert.Equal(LevelState.Finish, record.GetLevel(69).State);
        Assert.Equal(LevelState.Unlock, record.GetLevel(70).State);
        Assert.Equal(0, record.CurLevelIndex);
        rig.Host.StepSeconds(1.7f);
        Assert.Equal(new object?[] { true, false }, Assert.Single(rig.PushesOf(GlobalInfo.WinPopup)));
    }

    [Fact]
    public void Winning_a_replayed_level_unlocks_nothing_new_and_tells_the_win_popup_so()
    {
        var rig = new FlowRig(levels: 3, level: 0);
        rig.Win();
        rig.Host.StepSeconds(1.7f);
        // Taken after the first win, so the comparison below isolates what the replay adds, which
        // must be nothing.
        int gift = GameData.I.Data.GiftProgress;

        rig.Levels.StartGame(0);
        rig.Game.PassFade();
        rig.Win();
        rig.Host.StepSeconds(1.7f);

        // Last picks the replay's popup, because the push from the first win is still in the list.
        Assert.Equal(new object?[] { false, false }, rig.PushesOf(GlobalInfo.WinPopup).Last());
        Assert.Equal(LevelState.Finish, GameData.I.GetLevel(0).State);
        Assert.Equal(gift, GameData.I.Data.GiftProgress);
        // The first win moved this to 1 and replaying index 0 must not move it again.
        Assert.Equal(1, GameData.I.CurLevelIndex);
    }

    [Fact]
    public void During_the_win_sequence_the_level_and_the_buttons_take_no_touch_until_the_popup_opens()
    {
        var rig = new FlowRig(levels: 4, level: 2);
        var menu = rig.Menu;
        Assert.True(menu.ButtonSkip!.SceneObject.ActiveSelf);
        Assert.True(menu.ButtonHint!.SceneObject.ActiveSelf);

        rig.Win();
        Assert.False(menu.ButtonSkip.SceneObject.ActiveSelf);
        Assert.False(menu.ButtonHint.SceneObject.ActiveSelf);
        Assert.True(menu.BlockUi!.ActiveSelf);
        var centre = rig.Game.Screen(new(0, 0));
        // The hit test returns the topmost target at the centre of the screen, so this shows the
        // blocker really covers the level and is not merely active.
        Assert.Same(menu.BlockUi, rig.World.Ui.HitTest(centre)?.SceneObject);

        // Neither a stroke on the level nor the pause button gets through.
        int strokes = rig.Levels.DrawCount;
        // Draws the winning stroke again. An unchanged count means it was ignored outright, not
        // judged and refused.
        rig.Win();
        rig.Click(menu.ButtonSetting!);
        Assert.Equal(strokes, rig.Levels.DrawCount);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.PausePopup));

        rig.Host.StepSeconds(1.7f);
        // Exactly one popup also shows that the second stroke did not set off another win
        // sequence.
        Assert.Single(rig.PushesOf(GlobalInfo.WinPopup));
        Assert.False(menu.BlockUi.ActiveSelf);
    }

    [Fact]
    public void The_next_level_starts_fresh_with_its_title_and_buttons()
    {
        var rig = new FlowRig(levels: 4, level: 2);
        rig.Win();
        rig.Host.StepSeconds(1.7f);

        rig.Levels.NextLevel();
        var menu = rig.Menu;
        Assert.Equal(3, rig.Levels.LevelIndex);
        Assert.False(rig.Levels.IsFinish);
        Assert.False(rig.Levels.fx_complete!.ActiveSelf);
        // The title counts from one, so index 3 reads as level 4.
        Assert.Equal("Level 4", menu.TextLevelName!.Text);
        Assert.True(menu.ButtonSkip!.SceneObject.ActiveSelf);
        Assert.True(menu.ButtonHint!.SceneObject.ActiveSelf);
        Assert.False(menu.BlockUi!.ActiveSelf);
        Assert.Equal(LevelState.Unlock, GameData.I.GetLevel(3).State);

        rig.Game.PassFade();
        // A second win in the same session shows that input is open again once the blocker is gone
        // and the fade has passed.
        rig.Win();
        Assert.True(rig.Levels.IsFinish);
    }

    [Fact]
    public void The_story_bonus_is_offered_after_every_tenth_level_and_never_otherwise()
    {
        var rig = new FlowRig(levels: 2, level: 0);
        var offered = new List<int>();
        // The index is set directly and no level is started, so two loaded levels are enough to
        // try all seventy. Index 9 is the tenth level, hence the expected run 9, 19 and so on up
        // to 69.
        for (int index = 0; index < LevelManager.MaxLevel; index++)
        {
            rig.Levels.LevelIndex = index;
            // An offer is detected by the push count growing. The reward popup is popped in each
            // round, so one offer is not still open when the next index is tried.
            int before = rig.Pushes.Count;
            rig.Levels.BonusStoryComplete();
            if (rig.Pushes.Count > before) offered.Add(index);
            rig.Canvas.Pop(GlobalInfo.RewardPopup);
        }
        Assert.Equal(new[] { 9, 19, 29, 39, 49, 59, 69 }, offered);

        var args = rig.PushesOf(GlobalInfo.RewardPopup).First();
        var reward = Assert.Single(Assert.IsType<List<RewardInfo>>(args[0]));
        Assert.Equal(20, reward.amount);
        Assert.Equal("TXT_STORY_COMPLETE", reward.Title);
        Assert.True(reward.NeedAddCoin);
        Assert.Equal(false, args[1]);
        // The popup pays; offering it spends and grants nothing.
        Assert.Equal(0, GameData.I.Coin);
    }
}
