/*
 * Checks how animations pose a skeleton: curves between keys, mixing with the setup pose, looping,
 * tracks and attachments. Most tests go through Play, which builds a Skeleton and an
 * AnimationState over the same data, sets the animation, advances the time, applies it and updates
 * the world transforms. Tests that go on from there call Update and then Apply again, since Update
 * only moves the clock and Apply writes the pose. Bone X, Y, Rotation and Scale are local values;
 * WorldPosition needs UpdateWorldTransform after Apply.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Skeleton;

namespace SmudgeTale.Tests.Engine.Skeletons;

public class SkeletonPoseTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// The order matters: Apply uses the time that Update has set, and the world transforms are
    /// worked out from the local pose that Apply leaves. The assertion stops a misspelt animation
    /// name from passing as a setup pose.
    /// </summary>
    private static (SkeletonFixture f, Skeleton skeleton, AnimationState state) Play(SkeletonData data, SkeletonFixture f,
        string animation, float time, bool loop = true)
    {
        var skeleton = new Skeleton(data, f.Log);
        var state = new AnimationState(data, f.Log);
        Assert.NotNull(state.SetAnimation(0, animation, loop));
        state.Update(time);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        return (f, skeleton, state);
    }

    [Fact]
    public void Level101_mid_animation_poses_bones_through_their_parents()
    {
        var f = new SkeletonFixture();
        // A quarter into the first smooth half: in-out sine gives (1 - cos(pi/4)) / 2 of the way.
        var (_, skeleton, _) = Play(f.Shipped("level101"), f, "level101_01", 0.375f);
        // cos(pi/4) is about 0.7071, so eased is about 0.1464 and the head has turned about 0.88
        // of its 6 degrees.
        float eased = (1f - MathF.Cos(MathF.PI / 4f)) / 2f;

        var head = skeleton.FindBone("boy_head")!;
        Assert.Equal(6f * eased, head.Rotation, Eps);

        var boy = skeleton.FindBone("boy")!;
        // Scale keys multiply the setup scale, so 2 percent of growth at 0.1464 of the way gives
        // about 1.0029.
        float stretch = 1f + 0.02f * eased;
        Assert.Equal(stretch, boy.ScaleY, Eps);
        // The head sits 1.46 up the boy, so the boy's stretch lifts it.
        var expected = new Vector2(-2.6f, -2f + 1.46f * stretch);
        Assert.Equal(expected.X, head.WorldPosition.X, Eps);
        Assert.Equal(expected.Y, head.WorldPosition.Y, Eps);
    }

    [Theory]
    // Keys at 0.5 (x 0) and 1.5 (x 4); the bone's setup x is 1.
    [InlineData("linear", 0.25f, 0f)]
    [InlineData("linear", 0.75f, 1f)]
    [InlineData("linear", 1.0f, 2f)]
    [InlineData("linear", 1.75f, 4f)]
    [InlineData("smooth", 0.25f, 0f)]
    [InlineData("smooth", 0.75f, 0.585786f)]
    [InlineData("smooth", 1.0f, 2f)]
    [InlineData("smooth", 1.25f, 3.414214f)]
    [InlineData("stepped", 0.75f, 0f)]
    [InlineData("stepped", 1.49f, 0f)]
    [InlineData("stepped", 1.5f, 4f)]
    [InlineData("stepped", 1.75f, 4f)]
    public void Curves_shape_the_move_between_keys_and_the_ends_hold(string animation, float time, float offset)
    {
        var f = new SkeletonFixture();
        var (_, skeleton, _) = Play(f.LoadText(SkeletonFixture.Small), f, animation, time);
        var arm = skeleton.FindBone("arm")!;
        // Key values are offsets from the setup. At 0.75 linear is a quarter of the way, 4 * 0.25
        // = 1, so X is 2; smooth gives 4 * (1 - cos(pi/4)) / 2 = 0.5858. Stepped keeps 0 until 1.5
        // is reached exactly. Before the first key and after the last, the nearest key's value
        // holds.
        Assert.Equal(1f + offset, arm.X, Eps);
        // The y keys run from 0 to -2 while x runs from 0 to 4, so y is always minus half the x
        // offset; both axes share one curve.
        Assert.Equal(-offset / 2f, arm.Y, Eps);
    }

    [Fact]
    public void Rotation_adds_scale_multiplies_and_colour_and_attachment_keys_replace()
    {
        var f = new SkeletonFixture();
        var data = f.LoadText(SkeletonFixture.Small);
        var (_, skeleton, state) = Play(data, f, "pose", 0.25f, loop: false);
        var arm = skeleton.FindBone("arm")!;
        var hand = skeleton.FindSlot("hand")!;

        // Setup 10 plus key 20 is 30. Setup scale (2, 1) times key (0.5, 3) is (1, 3).
        Assert.Equal(30f, arm.Rotation, Eps);
        Assert.Equal(1f, arm.ScaleX, Eps);
        Assert.Equal(3f, arm.ScaleY, Eps);
        // A quarter of the way from green to blue. The slot's own half-transparent red plays no
        // part, not even its alpha, because colour keys replace.
        Assert.Equal(new Color(0, 0.75f, 0.25f), hand.Color);
        Assert.Equal("hand", hand.Attachment?.Name);

        state.Update(0.5f); // 0.75: past the key that clears the slot
        state.Apply(skeleton);
        Assert.Null(hand.Attachment);

        skeleton.SetToSetupPose();
        Assert.Equal(10f, arm.Rotation);
        Assert.Equal("star", hand.Attachment?.Name);
        // The setup alpha is 128 / 255, about 0.502, hence the wider tolerance.
        Assert.Equal(0.5f, hand.Color.A, 0.01f);
    }

    [Fact]
    public void A_loop_wraps_at_the_duration_and_a_single_play_holds_its_last_frame()
    {
        var f = new SkeletonFixture();
        var data = f.LoadText(SkeletonFixture.Small);

        var (_, looped, loopEntry) = Play(data, f, "linear", 2.75f);
        // 2.75 less one duration of 2 leaves 0.75, where linear has moved x by 1 from the setup 1.
        Assert.Equal(0.75f, loopEntry.GetCurrent(0)!.AnimationTime, Eps);
        Assert.Equal(2f, looped.FindBone("arm")!.X, Eps);
        Assert.False(loopEntry.GetCurrent(0)!.IsComplete);

        var (_, once, onceState) = Play(data, f, "linear", 2.75f, loop: false);
        // Without a loop the time stops at the duration 2, past the last key, so x is 1 + 4 = 5.
        Assert.Equal(2f, onceState.GetCurrent(0)!.AnimationTime);
        Assert.True(onceState.GetCurrent(0)!.IsComplete);
        Assert.Equal(5f, once.FindBone("arm")!.X, Eps);
    }

    [Theory]
    [InlineData(0.5f, null, null)]
    [InlineData(0.95f, null, "girl_eyes_closed")]
    [InlineData(2.25f, "boy_eyes_closed", null)]
    [InlineData(2.4f, null, null)]
    [InlineData(3.95f, null, "girl_eyes_closed")] // next loop
    public void Level101_blinks_by_attachment_keys(float time, string? boyEyes, string? girlEyes)
    {
        var f = new SkeletonFixture();
        var (_, skeleton, _) = Play(f.Shipped("level101"), f, "level101_01", time);
        // A null name means that the slot is empty: the closed eyes are shown only for the blink.
        // At 3.95 the 3 second loop is back at 0.95 and gives the same result as that case.
        Assert.Equal(boyEyes, skeleton.FindSlot("boy_eyes")!.Attachment?.Name);
        Assert.Equal(girlEyes, skeleton.FindSlot("girl_eyes")!.Attachment?.Name);
    }

    [Fact]
    public void SetAttachment_shows_clears_and_refuses_unknown_names()
    {
        var f = new SkeletonFixture();
        var skeleton = new Skeleton(f.Shipped("level101"), f.Log);
        var bridge = skeleton.FindSlot("bridge")!;

        Assert.True(skeleton.SetAttachment("bridge", "bridge"));
        Assert.Equal("Art/Levels/Level101/bridge.svg", bridge.Attachment?.ImagePath);

        // An attachment name is looked up within its slot, so a name that exists elsewhere in the
        // skeleton is still refused.
        Assert.False(skeleton.SetAttachment("bridge", "boy_head")); // another slot's attachment
        Assert.False(skeleton.SetAttachment("hat", "bridge"));
        Assert.Equal("bridge", bridge.Attachment?.Name);
        // One warning for each of the two refusals and none for the call that worked; a refusal
        // leaves the slot's picture as it was.
        Assert.Equal(2, f.Log.Lines.Count(l => l.StartsWith("warn: Skeleton level101:", StringComparison.Ordinal)));

        // Null is a valid request to empty the slot, so it returns true.
        Assert.True(skeleton.SetAttachment("bridge", null));
        Assert.Null(bridge.Attachment);
    }

    [Fact]
    public void An_unknown_animation_is_logged_and_the_track_plays_on()
    {
        var f = new SkeletonFixture();
        var data = f.Shipped("level101");
        var (_, _, state) = Play(data, f, "level101_01", 1f);
        var playing = state.GetCurrent(0);

        Assert.Null(state.SetAnimation(0, "level101_99", true));
        // The same entry, not a restarted copy: a failed request must not touch what is playing.
        Assert.Same(playing, state.GetCurrent(0));
        Assert.True(f.Log.Contains("error: Skeleton level101: no animation \"level101_99\""));
    }

    [Fact]
    public void Switching_animation_returns_bones_only_the_old_one_moved_to_setup()
    {
        var f = new SkeletonFixture();
        var (_, skeleton, state) = Play(f.Shipped("level101"), f, "level101_01", 1f);
        var head = skeleton.FindBone("boy_head")!;
        Assert.NotEqual(0f, head.Rotation);
        // Set by hand and not by the animation, to tell a reset of the animated parts from a reset
        // of the whole skeleton.
        skeleton.SetAttachment("bridge", "bridge");

        state.SetAnimation(0, "level101_02", true); // keys no head
        // With no Update in between, the new animation is applied at its time 0. World transforms
        // are not refreshed, as only local values are read below.
        state.Apply(skeleton);

        Assert.Equal(0f, head.Rotation);
        Assert.Equal(-140f - 6f, skeleton.FindBone("boy_arm_l")!.Rotation, Eps);
        Assert.Equal("bridge", skeleton.FindSlot("bridge")!.Attachment?.Name);
    }

    [Fact]
    public void Higher_tracks_apply_over_lower_ones_and_cleared_tracks_leave_the_pose()
    {
        var f = new SkeletonFixture();
        var data = f.LoadText(SkeletonFixture.Small);
        var skeleton = new Skeleton(data, f.Log);
        var state = new AnimationState(data, f.Log);
        state.SetAnimation(0, "linear", true);
        // Track 1 is left out on purpose of the numbering: tracks need not be filled without gaps.
        state.SetAnimation(2, "stepped", true);
        state.Update(1f);
        state.Apply(skeleton);
        Assert.Equal(1f, skeleton.FindBone("arm")!.X, Eps); // stepped still holds 0 over linear's 2

        state.ClearTrack(2);
        Assert.Null(state.GetCurrent(2));
        state.Update(0.25f);
        state.Apply(skeleton);
        // Linear is now at 1.25, three quarters between its keys, so the offset is 4 * 0.75 = 3.
        Assert.Equal(1f + 3f, skeleton.FindBone("arm")!.X, Eps);

        state.ClearTracks();
        state.Update(0.25f);
        state.Apply(skeleton);
        // Linear would have reached 5 at 1.5. Staying at 4 shows that clearing stops the motion
        // without returning the bone to setup.
        Assert.Equal(1f + 3f, skeleton.FindBone("arm")!.X, Eps);
    }
}
