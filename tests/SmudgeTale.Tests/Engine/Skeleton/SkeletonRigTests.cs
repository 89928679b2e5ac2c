/*
 * Checks rigs: a figure kept in its own file, which a scene skeleton attaches to one of its bones
 * and draws where its slot list says. WithRig puts the rig text into the fixture's assets, Scene
 * builds a skeleton that uses it, and loading merges both into one SkeletonData. The good cases
 * check the merged order, the pose and sharing between scenes. The faulty ones change the rig or
 * the scene by text replacement and expect the whole scene to fail with one error.
 */
using SmudgeTale.Engine.Skeleton;

namespace SmudgeTale.Tests.Engine.Skeletons;

public class SkeletonRigTests
{
    // A two-bone figure: a body slot, a head with a face and a hat, and an arm.
    private const string Rig = """
        {
          "root": "kid",
          "bones": [
            {"name": "kid_head", "parent": "kid", "y": 1.5},
            {"name": "kid_arm", "parent": "kid", "x": 0.3, "y": 1.3, "rotation": 6}
          ],
          "slots": [
            {"name": "kid_body", "bone": "kid", "attachment": "plain"},
            {"name": "kid_head", "bone": "kid_head", "attachment": "face"},
            {"name": "kid_hat", "bone": "kid_head"},
            {"name": "kid_arm", "bone": "kid_arm", "attachment": "arm"}
          ],
          "attachments": {
            "kid_body": {"plain": {"image": "Art/UI/star.svg"}, "fancy": {"image": "Art/UI/hand.svg"}},
            "kid_head": {"face": {"image": "Art/UI/star.svg", "y": 0.5}},
            "kid_hat": {"cap": {"image": "Art/UI/hand.svg"}},
            "kid_arm": {"arm": {"image": "Art/UI/star.svg"}}
          }
        }
        """;

    /// <summary>
    /// The path must match the "rig" entry in Kid, or the loader will not find the file.
    /// </summary>
    private static SkeletonFixture WithRig(string rig = Rig)
    {
        var f = new SkeletonFixture();
        f.Assets.Put("Characters/kid.json", rig);
        return f;
    }

    /// <summary>
    /// The extra text goes into the top-level object and the attachments text into the
    /// "attachments" object. Both follow an existing entry, so a non-empty one must begin with a
    /// comma. With three dollar signs, only triple braces insert a value and the JSON's own braces
    /// stay plain. The kite hangs on kid_arm, a bone that only the rig supplies.
    /// </summary>
    private static string Scene(string kidBone, string slots, string extra = "", string attachments = "") => $$$"""
        {
          "bones": [{"name": "root"}, {{{kidBone}}}, {"name": "kite", "parent": "kid_arm"}],
          "slots": [{"name": "bg", "bone": "root"}, {{{slots}}}],
          "attachments": {"bg": {"bg": {"image": "Art/UI/star.svg"}}{{{attachments}}}}{{{extra}}}
        }
        """;

    /// <summary>
    /// Tests edit this text with Replace, which changes all matches. It has one closing brace and
    /// one "-2", and a second of either would alter the cases built on it.
    /// </summary>
    private const string Kid = """{"name": "kid", "parent": "root", "x": -2, "y": -3.6, "rig": "Characters/kid.json"}""";

    [Fact]
    public void A_rig_brings_its_bones_slots_and_pictures_and_the_scene_places_and_poses_them()
    {
        var f = WithRig();
        var posed = """{"name": "kid", "parent": "root", "x": -2, "y": -3.6, "rig": "Characters/kid.json", "pose": {"kid_arm": {"rotation": 150}}}""";
        var json = Scene(posed,
            """{"rig": "kid"}, {"name": "kite", "bone": "kite"}, {"name": "kid_arm", "rig": "kid"}""",
            """, "animations": {"wave": {"bones": {"kid_arm": {"rotate": [{"time": 0, "angle": 10}]}}, "slots": {"kid_hat": {"attachment": [{"time": 0, "name": "cap"}]}}}}""");

        // {"rig": "kid"} stands for the rig's slots that are not placed by name elsewhere, which
        // is why kid_arm is missing from that group and comes last.
        var data = f.LoadText(json);

        // The rest of the rig where it is named, the arm apart after the kite, which hangs on the rig's arm.
        Assert.Equal(["bg", "kid_body", "kid_head", "kid_hat", "kite", "kid_arm"], data.Slots.Select(s => s.Name));
        // The rig's bones are inserted right after the bone that carries them, so kid_arm is known
        // before the kite names it as parent.
        Assert.Equal(["root", "kid", "kid_head", "kid_arm", "kite"], data.Bones.Select(b => b.Name));
        // The pose value replaces the rig's 6 degrees; added to it, the result would be 156.
        Assert.Equal(150f, data.FindBone("kid_arm")!.Rotation);
        Assert.Equal(0.3f, data.FindBone("kid_arm")!.X); // the pose overrides only what it names
        Assert.Equal(1.5f, data.FindBone("kid_head")!.Y);
        // Sorted, so that the test does not depend on the order of the dictionary's keys.
        Assert.Equal(["fancy", "plain"], data.FindSlot("kid_body")!.Attachments.Keys.Order());
        Assert.Null(data.FindSlot("kid_hat")!.SetupAttachment);
        // The animation keys a bone and a slot that come from the rig, so it can load only if
        // scene animations may address them by name.
        Assert.NotNull(data.FindAnimation("wave"));
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void Two_scenes_share_one_rig_file()
    {
        var f = WithRig();
        f.Assets.Put("Skeletons/a.json", Scene(Kid, """{"rig": "kid"}"""));
        f.Assets.Put("Skeletons/b.json", Scene(Kid.Replace("-2", "2"), """{"rig": "kid"}"""));

        var a = f.Load("Skeletons/a.json")!;
        var b = f.Load("Skeletons/b.json")!;

        Assert.Equal(a.Slots.Select(s => s.Name), b.Slots.Select(s => s.Name));
        // Both scenes load through the same fixture and so the same art cache, which makes the
        // sprite one shared instance.
        Assert.Same(a.FindSlot("kid_body")!.FindAttachment("plain")!.Sprite, b.FindSlot("kid_body")!.FindAttachment("plain")!.Sprite);
    }

    /// <summary>
    /// Each row holds the rig text, the scene text and a fragment of the expected error. Rig slots
    /// must be placed exactly once: leaving one out and placing one twice are both faults.
    /// Replacing hand.svg breaks two attachments of the rig, yet a single error is expected. The
    /// last row shows that even an empty "pose" is refused on a bone without a rig.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { Rig, Scene(Kid.Replace("kid.json", "nobody.json"), """{"rig": "kid"}"""), "Characters/nobody.json: file not found" },
        { Rig.Replace("\"root\": \"kid\"", "\"root\": \"pet\""), Scene(Kid, """{"rig": "kid"}"""), "named \"pet\", not \"kid\"" },
        { Rig, Scene(Kid.Replace("}", ", \"pose\": {\"kid_leg\": {\"rotation\": 4}}}"), """{"rig": "kid"}"""), "no such bone" },
        { Rig, Scene(Kid, """{"name": "kid_arm", "rig": "kid"}"""), "\"kid_body\" of rig \"kid\" (Characters/kid.json) is not placed" },
        { Rig, Scene(Kid, """{"rig": "kid"}, {"rig": "kid"}"""), "placed twice" },
        { Rig, Scene(Kid, """{"rig": "dog"}"""), "no bone \"dog\" carries a rig" },
        { Rig, Scene(Kid, """{"name": "kid_tail", "rig": "kid"}, {"rig": "kid"}"""), "has no slot \"kid_tail\"" },
        { Rig, Scene(Kid, """{"rig": "kid"}""", attachments: """, "kid_hat": {"crown": {"image": "Art/UI/star.svg"}}"""), "comes from the rig" },
        { Rig.Replace("\"bone\": \"kid_head\", \"attachment\": \"face\"", "\"bone\": \"root\", \"attachment\": \"face\""), Scene(Kid, """{"rig": "kid"}"""), "not one of the rig's" },
        { Rig.Replace("Art/UI/hand.svg", "Art/none.svg"), Scene(Kid, """{"rig": "kid"}"""), "Art/none.svg" },
        { Rig, Scene("""{"name": "kid", "parent": "root", "pose": {}}""", """{"name": "s", "bone": "kid"}"""), "only for a bone with a \"rig\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_rig_or_use_of_one_fails_the_scene_with_one_error_naming_the_fault(string rig, string scene, string fault)
    {
        var f = WithRig(rig);
        f.Assets.Put("Skeletons/broken.json", scene);

        Assert.Null(f.Load("Skeletons/broken.json"));

        // The prefix names the scene, so a fault inside the rig file is still reported under the
        // skeleton that was being loaded.
        var error = Assert.Single(f.Log.Lines, l => l.StartsWith("error: Skeleton Skeletons/broken.json:", StringComparison.Ordinal));
        Assert.Contains(fault, error);
    }
}
