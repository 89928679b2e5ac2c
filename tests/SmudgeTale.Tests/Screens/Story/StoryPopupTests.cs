/*
 * Plays the story of the first launch in three ways: untouched, tapped through, and tapped once in
 * mid-fade. FirstLaunch brings the game through loading and consent to the first panel, and the
 * tests then advance time and read curStep, the panels' alphas and the invitation text. Left
 * alone, a panel takes two seconds to fade in and a one-second pause precedes the next, so the
 * panels end at 2, 5, 8 and 11 seconds.
 */
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Policy;
using SmudgeTale.Screens.Story;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Story;

/// <summary>The story introduction of the first launch: panel by panel, on its own or tap by tap, then level 0.</summary>
[Collection(GameCollection.Name)]
public sealed class StoryPopupTests
{
    /// <summary>A first launch, through the loading screen and the privacy consent, up to the story.</summary>
    private static (FlowRig Rig, StoryPopup Story) FirstLaunch()
    {
        var rig = new FlowRig(levels: 3, level: null);
        Assert.True(GameData.I.Data.IsFirstPlay);
        // The loading screen runs first, so frames pass until the consent appears, with a limit of
        // 1200.
        rig.Host.RunUntil(() => rig.Canvas.IsSpecificUIShown(GlobalInfo.PolicyPopup) != null, 1200);
        rig.Click(rig.Open<PolicyPopup>(GlobalInfo.PolicyPopup).ButtonOk!);
        var story = rig.Open<StoryPopup>(GlobalInfo.StoryPopup);
        Assert.Equal(0, story.curStep);
        return (rig, story);
    }

    private static float[] Alphas(StoryPopup story) => story.img.Select(i => i.Color.A).ToArray();


    [Fact]
    public void The_panels_fade_in_one_after_another_and_then_the_invitation_blinks()
    {
        var (rig, story) = FirstLaunch();
        float start = rig.World.Time.Time;
        // Steps to a moment counted from the start, not by a length: At(2.05) after At(1) advances
        // about 1.05 seconds. Frame rounding does not add up this way, but the moments must
        // ascend.
        void At(float seconds) => rig.Host.StepSeconds(seconds - (rig.World.Time.Time - start));

        Assert.Equal(4, story.img.Length);
        // Not exactly zero, because the first panel may already have begun to fade.
        Assert.All(Alphas(story), a => Assert.True(a < 0.02f));
        Assert.Equal(0f, story.ContinueText!.Color.A);

        At(1f);
        // One second is half of the two-second fade, hence an alpha near 0.5.
        Assert.InRange(story.img[0].Color.A, 0.4f, 0.6f);
        foreach (var (seconds, step) in new[] { (2.05f, 1), (5.05f, 2), (8.05f, 3) })
        {
            At(seconds);
            // curStep counts finished panels, so img[step - 1] is the latest complete one and
            // img[step] is still waiting.
            Assert.Equal(step, story.curStep);
            Assert.Equal(1f, story.img[step - 1].Color.A);
            Assert.Equal(0f, story.img[step].Color.A);
            Assert.Equal(0f, story.ContinueText.Color.A);
        }

        // From the end at 11 s the invitation fades in and out, half a second each way, for as long as it waits.
        At(11.25f);
        Assert.Equal(4, story.curStep);
        Assert.All(Alphas(story), a => Assert.Equal(1f, a));
        // A quarter second into a half-second fade gives about 0.5.
        Assert.InRange(story.ContinueText.Color.A, 0.3f, 0.7f);
        At(11.5f);
        Assert.InRange(story.ContinueText.Color.A, 0.85f, 1f);
        At(12f);
        Assert.InRange(story.ContinueText.Color.A, 0f, 0.15f);
        // 2.5 seconds after the end is two full blinks and a half, so the text is at its peak
        // again.
        At(13.5f);
        Assert.InRange(story.ContinueText.Color.A, 0.85f, 1f);
    }

    [Fact]
    public void Each_tap_finishes_one_panel_and_the_fifth_closes_the_story_and_starts_level_0()
    {
        var (rig, story) = FirstLaunch();
        int clicks = rig.Plays("common_button");
        for (int tap = 1; tap <= 4; tap++)
        {
            rig.Click(story);
            Assert.Equal(tap, story.curStep);
            Assert.All(Alphas(story).Take(tap), a => Assert.Equal(1f, a));
            // The next panel may have started its fade, so a small alpha is tolerated.
            Assert.All(Alphas(story).Skip(tap), a => Assert.True(a < 0.05f, $"panel revealed early after tap {tap}"));
            Assert.Same(story, rig.Canvas.IsSpecificUIShown(GlobalInfo.StoryPopup));
        }
        // Four taps reveal the whole story but do not leave it; the game starts only with the
        // fifth.
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu));

        rig.Click(story);
        Assert.Equal(clicks + 5, rig.Plays("common_button"));
        Assert.Null(rig.Canvas.IsSpecificUIShown(GlobalInfo.StoryPopup));
        Assert.NotNull(rig.Canvas.IsSpecificUIShown(GlobalInfo.GameMenu));
        Assert.Equal(0, rig.Levels.LevelIndex);
        Assert.True(rig.Levels.InGame!.ActiveSelf);
        Assert.False(GameData.I.Data.IsFirstPlay);

        // The fade has to pass before the level can be played and won.
        rig.Game.PassFade();
        rig.Win();
        Assert.True(rig.Levels.IsFinish);
    }

    [Fact]
    public void A_tap_in_the_middle_of_a_fade_finishes_that_panel_only_and_the_story_plays_on()
    {
        var (rig, story) = FirstLaunch();
        rig.Host.StepSeconds(4f);
        // At four seconds panel 1 is done and panel 2, begun at three, is half visible.
        Assert.Equal(1, story.curStep);

        rig.Click(story);
        Assert.Equal(2, story.curStep);
        Assert.Equal(1f, story.img[1].Color.A);
        Assert.Equal(0f, story.img[2].Color.A);

        // From the end of panel 2 the next fade begins a second later.
        rig.Host.StepSeconds(0.9f);
        Assert.Equal(0f, story.img[2].Color.A);
        // 0.9 + 1.1 makes two seconds: one of pause and one of fade, so the panel stands near 0.5.
        rig.Host.StepSeconds(1.1f);
        Assert.InRange(story.img[2].Color.A, 0.3f, 0.7f);
    }
}
