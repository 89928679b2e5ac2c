/*
 * Checks two popups that write a lasting answer into GameData: the policy notice sets
 * IsAcceptedPolicy and the rating prompt sets IsRated. SettingsRig pushes the popup, presses its
 * buttons and records opened pages and click sounds, so a test can compare the stored answer with
 * what the player saw. GameData.I is static and shared, which is why the tests clear DataChanged
 * themselves before the press they measure.
 */
using DIvuveravi;
using SmudgeTale.Engine.Input;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Policy;
using SmudgeTale.Screens.Rate;
using SmudgeTale.Tests.Screens.Settings;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Policy;

/// <summary>The privacy notice of the first start and the rating prompt.</summary>
[Collection(GameCollection.Name)]
public sealed class PolicyAndRatePopupTests
{
    [Fact]
    public void The_policy_text_opens_the_policy_page_and_OK_accepts_once_then_runs_the_continuation()
    {
        var rig = new SettingsRig();
        // A counter rather than a flag, so that a continuation run twice would show.
        int continued = 0;
        var popup = rig.Push<PolicyPopup>(GlobalInfo.PolicyPopup, (Action)(() => continued++));
        // Cleared after the push, so a true value further down can come from the accepting press
        // and not from opening.
        GameData.I.DataChanged = false;

        rig.Click(popup.Content!);
        Assert.Equal(new[] { SettingsRig.Links.PrivacyPolicy }, rig.T.Browser.Opened);
        Assert.False(GameData.I.Data.IsAcceptedPolicy);

        // No way to decline: the back key leaves it open.
        rig.T.Host.PressKey(Key.Escape);
        Assert.Same(popup, rig.Canvas.IsSpecificUIShown(GlobalInfo.PolicyPopup));

        rig.Click(popup.ButtonOk!);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.PolicyPopup));
        Assert.True(GameData.I.Data.IsAcceptedPolicy);
        Assert.True(GameData.I.DataChanged);
        Assert.Equal(1, continued);
        // One for the text and one for OK; the ignored back key adds none.
        Assert.Equal(2, rig.Clicks);

        // A later opening without a continuation accepts without failing.
        rig.Push<PolicyPopup>(GlobalInfo.PolicyPopup);
        rig.Click(popup.ButtonOk!);
        // Still 1: the second opening must not run the continuation handed to the first.
        Assert.Equal(1, continued);
    }

    [Fact]
    public void Rate_buttons_wait_for_the_show_animation_then_rate_records_opens_the_store_and_hides_in_0_2_s()
    {
        var rig = new SettingsRig();
        var popup = rig.Push<RatePopup>(GlobalInfo.RatePopup);

        // Pressed with no step since the push, so the show animation is still running and the
        // press must do nothing.
        rig.Click(popup.ButtonRate!);
        Assert.False(GameData.I.Data.IsRated);
        Assert.Empty(rig.T.Browser.Opened);

        rig.T.Host.StepSeconds(0.3f);
        GameData.I.DataChanged = false;
        rig.Click(popup.ButtonRate!);
        Assert.True(GameData.I.Data.IsRated);
        Assert.True(GameData.I.DataChanged);
        Assert.Equal(new[] { SettingsRig.Links.StorePage }, rig.T.Browser.Opened);
        Assert.True(popup.IsAnimRunning);

        // A second press while it hides is ignored.
        rig.Click(popup.ButtonClose!);
        // Just the accepted rate press counts: the early press and this one on the closing popup
        // are both left out.
        Assert.Equal(1, rig.Clicks);
        rig.T.Host.StepSeconds(0.25f);
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.RatePopup));
    }

    [Fact]
    public void Closing_the_rate_prompt_leaves_the_player_unrated()
    {
        var rig = new SettingsRig();
        var popup = rig.Push<RatePopup>(GlobalInfo.RatePopup);
        rig.T.Host.StepSeconds(0.3f);

        rig.T.Host.PressKey(Key.Escape);
        rig.T.Host.StepSeconds(0.25f);

        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.RatePopup));
        Assert.False(GameData.I.Data.IsRated);
        Assert.Empty(rig.T.Browser.Opened);
        // The test presses no button, so this one count comes from the back key.
        Assert.Equal(1, rig.Clicks);
    }
}
