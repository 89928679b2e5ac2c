using DIvuveravi;
using SmudgeTale.Screens.Win;
using SmudgeTale.Services;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Win;

/// <summary>Which claim the popup offers: only Next early on, then a random mode with a counter that flips it.</summary>
[Collection(GameCollection.Name)]
public sealed class ButtonModeTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Levels_0_to_3_offer_only_Next_even_when_the_choice_would_pick_the_x4_claim(int level, bool newLayout)
    {
        var rig = new WinRig(level: level);
        GameRemoteConfig.NewWinPopup = newLayout;
        rig.Record.SwitchButtonPercent = 0;
        var popup = rig.WinAndOpen();
        rig.FinishBar();

        Assert.True(WinRig.Shown(popup.ButtonNext));
        Assert.False(WinRig.Shown(popup.ButtonNext2));
        Assert.False(WinRig.WatchOffered(popup));
    }

    [Fact]
    public void The_mode_and_its_counter_carry_over_between_wins_and_the_third_repeat_flips_the_mode()
    {
        var rig = new WinRig(level: 5);
        GameRemoteConfig.NewWinPopup = true;
        rig.Record.SwitchButtonPercent = 100;
        var first = rig.WinAndOpen();
        // The object starts in a random mode; begin from continue so the first pick is a repeat.
        first.SetUnlockMode(false, false);

        var counts = new List<int>();
        var offers = new List<bool>();
        for (int win = 0; win < 3; win++)
        {
            var popup = win == 0 ? first : rig.WinAndOpen();
            Assert.Same(first, popup);
            rig.FinishBar();
            counts.Add(popup.count);
            offers.Add(WinRig.Shown(popup.ButtonWatch));
            rig.Click(rig.ShownContinue(popup));
            rig.Game.PassFade();
        }

        Assert.Equal(new[] { 1, 2, 0 }, counts);
        Assert.Equal(new[] { false, false, true }, offers);
        Assert.Equal(8, rig.Levels.LevelIndex);
    }

    public static TheoryData<bool, int, bool, int, bool, int> Choices => new()
    {
        // new layout, switch percent, starts in watch mode, choices, x4 offered after, count after
        { true, 100, false, 2, false, 2 },
        { true, 100, false, 3, true, 0 },
        { true, 0, true, 3, false, 0 },
        { true, 0, false, 1, true, 0 },
        { true, 100, true, 1, false, 0 },
        // The old layout hides ButtonWatch, so only continue picks count and the flip lands on watch.
        { false, 100, false, 3, true, 0 },
        { false, 0, false, 5, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_repeat_of_the_shown_mode_counts_and_a_change_does_not(bool newLayout, int percent, bool startWatch, int choices,
        bool watchAfter, int countAfter)
    {
        var rig = new WinRig(level: 6);
        GameRemoteConfig.NewWinPopup = newLayout;
        rig.Record.SwitchButtonPercent = percent;
        var popup = (WinPopup)rig.Canvas.Push(GlobalInfo.WinPopup, false, false);
        popup.count = 0;
        popup.SetUnlockMode(startWatch, false);

        for (int i = 0; i < choices; i++) popup.CountNewUnlock();

        Assert.Equal(watchAfter, WinRig.WatchOffered(popup));
        Assert.Equal(!watchAfter, WinRig.Shown(popup.ButtonNext));
        Assert.Equal(watchAfter, WinRig.Shown(popup.ButtonNext2));
        Assert.Equal(countAfter, popup.count);
        Assert.Equal(newLayout ? 0 : 1, popup.winRewardTextIndex);
        if (watchAfter) Assert.Equal(newLayout, WinRig.Shown(popup.ButtonWatch));
    }

    [Fact]
    public void With_the_default_30_percent_seven_picks_in_ten_are_the_x4_claim_and_the_flips_bring_it_to_about_58_percent()
    {
        var rig = new WinRig(level: 6);
        GameRemoteConfig.NewWinPopup = true;
        var popup = (WinPopup)rig.Canvas.Push(GlobalInfo.WinPopup, false, false);
        Assert.Equal(30, rig.Record.SwitchButtonPercent);

        int watch = 0;
        const int n = 3000;
        for (int i = 0; i < n; i++)
        {
            popup.CountNewUnlock();
            if (WinRig.Shown(popup.ButtonWatch)) watch++;
        }
        // Three repeats of a mode flip it, and x4 repeats far more often, so the share shown settles near 58 %.
        Assert.InRange(watch / (double)n, 0.54, 0.62);
    }
}
