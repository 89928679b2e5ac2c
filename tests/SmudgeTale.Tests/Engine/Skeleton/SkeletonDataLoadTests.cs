/*
 * Checks how skeleton JSON becomes SkeletonData, and how a bad file is refused. The good cases
 * load shipped files or the small test skeleton and compare bones, slots, attachments and
 * animations with known values. The bad cases put a faulty text into the fixture's in-memory
 * assets, load it, and expect null plus a logged error that a maintainer can trace to the path and
 * the fault.
 */
using SmudgeTale.Engine.Skeleton;

namespace SmudgeTale.Tests.Engine.Skeletons;

public class SkeletonDataLoadTests
{
    [Theory]
    [InlineData("level101")]
    [InlineData("level102")]
    [InlineData("level103")]
    [InlineData("level104")]
    public void Shipped_skeletons_load_cleanly(string name)
    {
        // A fresh fixture per case keeps its log separate, so the empty-log check below speaks for
        // this one skeleton.
        var f = new SkeletonFixture();
        var data = f.Shipped(name);

        Assert.Equal(name, data.Name);
        Assert.Null(data.Bones[0].Parent);
        Assert.NotEmpty(data.Animations);
        // Stricter than a successful load: even a warning fails the case.
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void Level101_keeps_draw_order_setup_attachments_and_picture_sizes()
    {
        var data = new SkeletonFixture().Shipped("level101");

        // Slots keep their file order, and that order is the drawing order from back to front, so
        // "bg" must come first.
        Assert.Equal(["bg", "cloud_a", "cloud_b", "house", "bridge"], data.Slots.Take(5).Select(s => s.Name));
        // A slot may start empty: the bridge has pictures to show but none in the setup pose.
        Assert.Null(data.FindSlot("bridge")!.SetupAttachment);
        Assert.Equal("boy", data.FindBone("boy_arm_r")!.Parent!.Name);
        Assert.Equal(6f, data.FindBone("boy_arm_r")!.Rotation);

        var cloud = data.FindSlot("cloud_b")!.FindAttachment("cloud")!;
        // One world unit is 100 SVG pixels. The attachment's scale of 0.75 is kept apart and does
        // not shrink the sprite's own size.
        Assert.Equal(new System.Numerics.Vector2(2.3f, 1.2f), cloud.Sprite.WorldSize); // 230 x 120 SVG px
        Assert.Equal(0.75f, cloud.ScaleX);
        // Both cloud slots name the same picture, and the art cache gives them one shared sprite
        // instance.
        Assert.Same(cloud.Sprite, data.FindSlot("cloud_a")!.FindAttachment("cloud")!.Sprite);

        Assert.Equal(3f, data.FindAnimation("level101_01")!.Duration);
        // Looking up an animation that is not there returns null and does not throw.
        Assert.Null(data.FindAnimation("level101_03"));
    }

    [Fact]
    public void Duration_defaults_to_the_last_key()
    {
        var data = new SkeletonFixture().LoadText(SkeletonFixture.Small);
        // "pose" states no duration. Its bone keys sit at 0, its last attachment key at 0.5 and
        // its last colour key at 1, so the latest key over bones and slots gives 1.
        Assert.Equal(1f, data.FindAnimation("pose")!.Duration);
    }

    /// <summary>
    /// A constant, because attribute arguments must be known at compile time and the cases below
    /// join it into their JSON.
    /// </summary>
    private const string Root = """{"name": "root"}""";

    /// <summary>
    /// The second argument is a fragment the error must contain, usually the offending name or
    /// value in quotes. A number written as the string "1" is refused, and so is 1e999, which is
    /// valid JSON but too large for a float. An unknown bone or slot is a fault even when the entry
    /// under it is empty.
    /// </summary>
    [Theory]
    [InlineData("""{"bones": [""", "not valid JSON")]
    [InlineData("""[1, 2]""", "top level")]
    [InlineData("""{"bones": []}""", "bones")]
    [InlineData("""{"bones": [{"name": "a", "parent": "b"}]}""", "root")]
    [InlineData("""{"bones": [""" + Root + """, {"name": "arm", "parent": "nope"}]}""", "\"nope\"")]
    [InlineData("""{"bones": [""" + Root + """, {"name": "root", "parent": "root"}]}""", "twice")]
    [InlineData("""{"bones": [""" + Root + """, {"name": "arm", "parent": "root", "x": "1"}]}""", "\"x\"")]
    [InlineData("""{"bones": [""" + Root + """, {"name": "arm", "parent": "root", "x": 1e999}]}""", "\"x\"")]
    [InlineData("""{"bones": [""" + Root + """], "slots": [{"name": "s", "bone": "nope"}]}""", "\"nope\"")]
    [InlineData("""{"bones": [""" + Root + """], "slots": [{"name": "s", "bone": "root", "color": "red"}]}""", "\"red\"")]
    [InlineData("""{"bones": [""" + Root + """], "slots": [{"name": "s", "bone": "root", "attachment": "a"}]}""", "\"a\"")]
    [InlineData("""{"bones": [""" + Root + """], "slots": [{"name": "s", "bone": "root"}], "attachments": {"s": {"a": {"image": "Art/nothing.svg"}}}}""", "Art/nothing.svg")]
    [InlineData("""{"bones": [""" + Root + """], "attachments": {"nope": {}}}""", "\"nope\"")]
    [InlineData("""{"bones": [""" + Root + """], "animations": {"a": {"bones": {"nope": {}}}}}""", "\"nope\"")]
    [InlineData("""{"bones": [""" + Root + """], "animations": {"a": {"bones": {"root": {"spin": [{"time": 0}]}}}}}""", "\"spin\"")]
    [InlineData("""{"bones": [""" + Root + """], "animations": {"a": {"bones": {"root": {"rotate": []}}}}}""", "non-empty")]
    [InlineData("""{"bones": [""" + Root + """], "animations": {"a": {"bones": {"root": {"rotate": [{"time": 1, "angle": 0}, {"time": 0.5, "angle": 1}]}}}}}""", "before the previous")]
    [InlineData("""{"bones": [""" + Root + """], "animations": {"a": {"bones": {"root": {"rotate": [{"time": -1, "angle": 0}]}}}}}""", "negative")]
    [InlineData("""{"bones": [""" + Root + """], "animations": {"a": {"bones": {"root": {"rotate": [{"time": 0, "curve": "bouncy"}]}}}}}""", "\"bouncy\"")]
    [InlineData("""{"bones": [""" + Root + """], "animations": {"a": {"duration": -2}}}""", "negative")]
    [InlineData("""{"bones": [""" + Root + """], "slots": [{"name": "s", "bone": "root"}], "animations": {"a": {"slots": {"s": {"attachment": [{"time": 0, "name": "hat"}]}}}}}""", "\"hat\"")]
    [InlineData("""{"bones": [""" + Root + """], "slots": [{"name": "s", "bone": "root"}], "animations": {"a": {"slots": {"s": {"color": [{"time": 0, "color": "#12"}]}}}}}""", "\"#12\"")]
    public void A_broken_file_gives_null_and_one_error_naming_the_path_and_the_fault(string json, string fault)
    {
        var f = new SkeletonFixture();
        f.Assets.Put("Skeletons/broken.json", json);

        Assert.Null(f.Load("Skeletons/broken.json"));

        // The path is part of the filter, so Single proves both that the error names the file and
        // that one fault does not set off a chain of further errors.
        var errors = f.Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("Skeletons/broken.json")).ToList();
        var error = Assert.Single(errors);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void A_missing_file_gives_null_and_an_error_naming_the_path()
    {
        var f = new SkeletonFixture();
        Assert.Null(f.Load("Skeletons/level999.json"));
        // The whole message is fixed here, so rewording it in the loader breaks this test.
        Assert.True(f.Log.Contains("error: Skeleton Skeletons/level999.json: file not found"));
    }
}
