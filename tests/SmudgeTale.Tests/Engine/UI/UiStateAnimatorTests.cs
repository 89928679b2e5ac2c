/*
 * Builds a popup with a Show and a Hide state, both linear 0.2 second fades of one alpha group,
 * and follows the group's alpha and the list of finished states. A state's factory runs when the
 * state is played and returns the tween that the animator then drives. The tests cover a natural
 * end, a cut by another state, a forced finish and deactivation.
 */
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Tests.Engine.UI;

/// <summary>Named states built from tweens: what plays, on which clock, and how one state cuts another.</summary>
public sealed class UiStateAnimatorTests
{
    private static (UiRig Rig, UiStateAnimator Anim, UiAlphaGroup Group, List<string> Finished) Rig()
    {
        var rig = new UiRig();
        var obj = rig.Box("Popup", new System.Numerics.Vector2(400, 400), default);
        var group = obj.Add<UiAlphaGroup>();
        var anim = obj.Add<UiStateAnimator>();
        // Show resets alpha to 0 before fading in; Hide has no such reset and starts from the
        // alpha it finds.
        anim.AddState("Show", a => { group.Alpha = 0f; return a.World.Tweens.Fade(group, 1f, 0.2f).Ease(Ease.Linear); });
        anim.AddState("Hide", a => a.World.Tweens.Fade(group, 0f, 0.2f).Ease(Ease.Linear));
        var finished = new List<string>();
        anim.StateFinished += finished.Add;
        return (rig, anim, group, finished);
    }

    [Fact]
    public void A_state_plays_on_unscaled_time_so_popups_animate_under_a_pause()
    {
        var (rig, anim, group, finished) = Rig();
        rig.World.Time.TimeScale = 0f;
        anim.Play("Show");
        Assert.Equal(0f, group.Alpha);
        rig.T.Host.StepSeconds(0.1f);
        // 0.1 of 0.2 seconds is halfway, about 0.5; the range leaves room for whole frames.
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.True(anim.IsPlaying);
        rig.T.Host.StepSeconds(0.15f);
        Assert.Equal(1f, group.Alpha);
        Assert.False(anim.IsPlaying);
        Assert.Equal(new[] { "Show" }, finished);
        Assert.Equal("Show", anim.CurrentState);
    }

    [Fact]
    public void A_new_state_cuts_the_running_one_where_it_stands()
    {
        var (rig, anim, group, finished) = Rig();
        anim.Play("Show");
        rig.T.Host.StepSeconds(0.1f);
        float cut = group.Alpha;
        anim.Play("Hide");
        rig.T.Host.Step();
        Assert.True(group.Alpha < cut);
        rig.T.Host.StepSeconds(0.3f);
        Assert.Equal(0f, group.Alpha);
        // The cut Show is absent: being replaced does not count as finishing.
        Assert.Equal(new[] { "Hide" }, finished);
    }

    [Fact]
    public void Finish_jumps_to_the_end_and_an_unknown_state_is_logged()
    {
        var (rig, anim, group, finished) = Rig();
        anim.Play("Show");
        anim.Finish();
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new[] { "Show" }, finished);

        anim.Play("Wobble");
        Assert.True(rig.T.Log.Contains("\"Wobble\""));
        // A failed Play leaves the last real state current, even though its tween has ended.
        Assert.Equal("Show", anim.CurrentState);
    }

    [Fact]
    public void Disabling_the_object_stops_its_state()
    {
        var (rig, anim, group, finished) = Rig();
        anim.Play("Show");
        rig.T.Host.StepSeconds(0.1f);
        anim.SceneObject.SetActive(false);
        // Read after deactivation, then compared once the fade's full time has passed.
        float held = group.Alpha;
        rig.T.Host.StepSeconds(0.3f);
        Assert.Equal(held, group.Alpha);
        Assert.Empty(finished);
    }
}
