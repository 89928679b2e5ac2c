/*
 * Checks the SkeletonAnimation component inside a running world: what it draws, how fast it plays
 * and when it rebuilds its skeleton. Scene puts the small test skeleton on an object beside a
 * camera and initializes the player; a test then steps the host, which advances, poses and draws.
 * Results are read from the renderer's last frame or straight from the player's Skeleton and
 * AnimationState.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Skeleton;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Skeletons;

public class SkeletonAnimationTests
{
    private static (TestWorld t, SkeletonAnimation player, Camera camera) Scene(string animation)
    {
        // The skeleton file exists only in memory, while the pictures it names come from the
        // shipped folder underneath.
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        assets.Put("Skeletons/small.json", SkeletonFixture.Small);
        var t = new TestWorld(assets);
        var camera = t.World.CreateObject("Camera").Add<Camera>();
        var obj = t.World.CreateObject("Story");
        obj.Transform.LocalPosition = new Vector3(1, 2, 0);
        var player = obj.Add<SkeletonAnimation>();
        player.SkeletonDataAsset = SkeletonData.Load(assets, "Skeletons/small.json", t.World.Art, t.Log);
        player.AnimationName = animation;
        player.Loop = true;
        // The asset, name and loop flag must be set first, because Initialize builds the skeleton
        // and starts the animation from them.
        player.Initialize(true);
        return (t, player, camera);
    }

    [Fact]
    public void Draws_slots_back_to_front_tinted_at_object_bone_and_attachment_placement()
    {
        var (t, _, camera) = Scene("");
        t.Host.Step();

        var sprites = t.Renderer.LastFrame.Where(r => r.Kind == DrawKind.Sprite).ToList();
        // The ghost slot is fully transparent and is skipped.
        Assert.Equal(["Art/Levels/Level101/cloud.svg", "Art/UI/star.svg"], sprites.Select(s => s.Name));
        Assert.Equal(Color.White, sprites[0].Color);
        // The slot's "#FF000080" is red with alpha 0x80, which is 128; the cloud's slot names no
        // colour and so draws white.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), sprites[1].Color);

        // Star at x 0.5 on the arm: scaled by 2, turned 10 degrees, moved by the arm (1, 0) and the object (1, 2).
        float a = 10f * MathF.PI / 180f;
        var world = new Vector3(2f + MathF.Cos(a), 2f + MathF.Sin(a), 0);
        var expected = camera.WorldToScreenPoint(world, new Vector2(t.Renderer.ScreenWidth, t.Renderer.ScreenHeight));
        var centre = sprites[1].Corners.Center;
        Assert.Equal(expected.X, centre.X, 0.01f);
        Assert.Equal(expected.Y, centre.Y, 0.01f);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Plays_on_the_worlds_scaled_time_times_its_own_scale(float timeScale, float worldTimeScale, float played)
    {
        var (t, player, _) = Scene("linear");
        player.TimeScale = timeScale;
        t.World.Time.TimeScale = worldTimeScale;

        // Sixty steps make one second at full scale. Both scales multiply: 0.5 on the player alone
        // gives 0.5 seconds, and 0 on either one gives none.
        t.Host.Step(60);

        Assert.Equal(played, player.AnimationState!.GetCurrent(0)!.TrackTime, 0.001f);
        // Posed in the late update: keys at 0.5 and 1.5 move x by 0..4 on top of the setup 1.
        float expectedX = 1f + 4f * Math.Clamp(played - 0.5f, 0f, 1f);
        Assert.Equal(expectedX, player.Skeleton!.FindBone("arm")!.X, 0.01f);
    }

    [Fact]
    public void Initialize_builds_in_setup_pose_and_keeps_its_skeleton_unless_told_to_overwrite()
    {
        var (t, player, _) = Scene("pose");
        var first = player.Skeleton!;
        Assert.Equal("pose", player.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal(30f, first.FindBone("arm")!.Rotation, 0.001f); // posed at once, before any frame

        player.Initialize(false);
        Assert.Same(first, player.Skeleton);

        // An unknown name still yields a new skeleton, but with an empty track 0, so the arm shows
        // its setup rotation of 10 without the 20 that "pose" adds.
        player.AnimationName = "missing";
        player.Initialize(true);
        Assert.NotSame(first, player.Skeleton);
        Assert.Null(player.AnimationState!.GetCurrent(0));
        Assert.Equal(10f, player.Skeleton!.FindBone("arm")!.Rotation);

        player.SkeletonDataAsset = null;
        player.Initialize(true);
        Assert.Null(player.Skeleton);
        t.Host.Step(); // nothing to draw, nothing fails
        // The log covers the whole test, so the missing name and the null asset must both pass
        // without an error line.
        Assert.DoesNotContain(t.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
