/*
 * Feeds the level loader one broken level file between two good ones and checks that it alone is
 * dropped, with one log line naming its path and the reason. Both theories end in AssertSkipped,
 * which has LoadBetweenGoodOnes build the asset set and run the load. The field-by-field theory
 * first sends a good level through Mutate, which edits the JSON as a node tree and turns it back
 * into text. Each case builds its own assets and log, so no order between cases matters.
 */
using System.Text.Json.Nodes;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Level;

/// <summary>Broken level files are reported with their path and the field at fault, and skipped; the rest load.</summary>
public sealed class LevelLoaderTests
{
    /// <summary>
    /// In name order this path falls between Level001 and Level003, so a good file stands on each
    /// side of the broken one.
    /// </summary>
    private const string Bad = "Levels/Level002.json";

    /// <summary>A good level 2 and a good level 1 on either side of <paramref name="badText"/>, loaded together.</summary>
    private static (LevelConfig[] Levels, MemoryLog Log) LoadBetweenGoodOnes(string badText)
    {
        // The in-memory source sits over the shipped folder, so the skeletons and pictures named
        // by the generated levels can still be found there.
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        // Without hiding the shipped levels they would load too, and the exact id list in
        // AssertSkipped would not match.
        foreach (var shipped in assets.List(LevelLoader.Folder, ".json")) assets.Hide(shipped);
        // Level001 holds level 2 and Level003 holds level 1, so the expected order level1, level2
        // shows that the result does not follow file names.
        assets.Put("Levels/Level001.json", LevelJson.Make(2));
        assets.Put(Bad, badText);
        assets.Put("Levels/Level003.json", LevelJson.Make(1));
        var log = new MemoryLog();
        return (new LevelLoader(assets, new SvgArtCache(assets, log), log).LoadAll(), log);
    }

    private static void AssertSkipped(string badText, string reason)
    {
        var (levels, log) = LoadBetweenGoodOnes(badText);

        Assert.Equal(new[] { "level1", "level2" }, levels.Select(l => l.Id));
        // Single makes a second complaint about the same file fail the case, so the loader has to
        // stop at one line per broken file.
        var line = Assert.Single(log.Lines, l => l.Contains(Bad, StringComparison.Ordinal));
        Assert.StartsWith($"error: Level {Bad}: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.EndsWith("; skipped.", line, StringComparison.Ordinal);
        // The good neighbours must not be mentioned at all, which catches an error put down to the
        // wrong path.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Level001", StringComparison.Ordinal) || l.Contains("Level003", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three rows fail at different depths: text cut off in the middle, valid JSON that is
    /// null, and an object with no fields. The last one also fixes Asset as the field reported when
    /// all are absent.
    /// </summary>
    [Theory]
    [InlineData("{ \"Id\": \"x\", \"Level\": ", "does not read")]
    [InlineData("null", "holds only null")]
    [InlineData("{}", "Asset is missing")]
    public void A_file_that_is_no_level_is_logged_with_its_path_and_skipped(string text, string reason) =>
        AssertSkipped(text, reason);

    /// <summary>
    /// A good level 5 with one field changed: <paramref name="field"/> is a key or a path such as
    /// "DrawRegions[2].Radius", <paramref name="json"/> its new value, or null to leave the key out.
    /// </summary>
    [Theory]
    [InlineData("Asset", null, "Asset is missing")]
    [InlineData("Asset", "\"\"", "Asset is empty")]
    [InlineData("Asset", "\"Skeletons/nowhere.json\"", "skeleton \"Skeletons/nowhere.json\" is missing or broken")]
    [InlineData("Id", null, "Id is missing")]
    [InlineData("Anim1", null, "Anim1 is missing")]
    [InlineData("Anim2", "\"level101_03\"", "Anim2 \"level101_03\" is not an animation of \"Skeletons/level101.json\"")]
    [InlineData("Hint", null, "Hint is missing")]
    [InlineData("Hint", "\"Art/nowhere.svg\"", "hint picture \"Art/nowhere.svg\" is missing or broken")]
    [InlineData("HintPosition", null, "HintPosition is missing")]
    [InlineData("HintScale", "[1]", "HintScale needs 2 or 3 numbers, has 1")]
    // 1e300 is beyond a float: the reader makes it Infinity.
    [InlineData("TargetScale", "[1e300, 1, 1]", "TargetScale.x is Infinity, must be a finite number")]
    [InlineData("DrawRegionPosition", null, "DrawRegionPosition is missing")]
    [InlineData("DrawRegionPosition", "[0, -1e300, 0]", "DrawRegionPosition.y is -Infinity, must be at least -50")]
    [InlineData("DrawRegionSize", null, "DrawRegionSize is missing")]
    [InlineData("DrawRegionSize", "[6, 0, 1]", "DrawRegionSize.y is 0, must be above 0")]
    [InlineData("DrawRegionSize", "[1e300, 2, 1]", "DrawRegionSize.x is Infinity, must be at most 50")]
    [InlineData("DrawRegions", null, "DrawRegions is missing")]
    [InlineData("DrawRegions", "[]", "DrawRegions is empty, must hold at least one target circle")]
    [InlineData("DrawRegions[1]", "null", "DrawRegions[1] is missing")]
    [InlineData("DrawRegions[2].Radius", "-1", "DrawRegions[2].Radius is -1, must be above 0")]
    [InlineData("DrawRegions[0].Radius", "0", "DrawRegions[0].Radius is 0, must be above 0")]
    [InlineData("DrawRegions[4].Radius", "1e300", "DrawRegions[4].Radius is Infinity, must be at most 50")]
    [InlineData("DrawRegions[3].Radius", null, "DrawRegions[3].Radius is missing")]
    [InlineData("DrawRegions[3].Position", null, "DrawRegions[3].Position is missing")]
    [InlineData("DrawRegions[3].Position", "[1000, 0, 0]", "DrawRegions[3].Position.x is 1000, must be at most 50")]
    [InlineData("Percent", null, "Percent is missing")]
    [InlineData("Percent", "0", "Percent is 0, must be from 1 to 100")]
    [InlineData("Percent", "101", "Percent is 101, must be from 1 to 100")]
    [InlineData("Level", "-1", "Level is -1, must be 0 or more")]
    public void A_level_with_a_field_missing_or_out_of_range_is_logged_naming_the_field_and_skipped(string field, string? json, string reason) =>
        AssertSkipped(Mutate(LevelJson.Make(5), field, json), reason);

    /// <summary>
    /// Walks to the parent of the last path part and changes only that part. For
    /// "DrawRegions[2].Radius" the loop steps to the third region, then Radius is set or removed on
    /// it. The parents must exist in the level, since a missing one is not handled and throws.
    /// </summary>
    private static string Mutate(string level, string field, string? json)
    {
        var root = JsonNode.Parse(level)!.AsObject();
        var parts = field.Split('.');
        JsonNode parent = root;
        for (int i = 0; i < parts.Length - 1; i++) parent = Step(parent, parts[i])!;
        var last = parts[^1];
        // A C# null and the JSON text "null" both give a null node here, so the branch below tests
        // json, not value, to tell removing a key from storing null.
        var value = json == null ? null : JsonNode.Parse(json);
        int bracket = last.IndexOf('[', StringComparison.Ordinal);
        // An array element is replaced, not removed: "DrawRegions[1]" with "null" leaves a null in
        // the second place and the array keeps its length.
        if (bracket >= 0)
            Step(parent, last[..bracket])!.AsArray()[int.Parse(last[(bracket + 1)..^1])] = value;
        else if (json == null)
            parent.AsObject().Remove(last);
        else
            parent[last] = value;
        return root.ToJsonString();
    }

    /// <summary>
    /// Resolves one path part, either a plain key or a key with an index, such as "DrawRegions[2]".
    /// A plain key that is absent gives null; an index into an absent array throws.
    /// </summary>
    private static JsonNode? Step(JsonNode node, string part)
    {
        int bracket = part.IndexOf('[', StringComparison.Ordinal);
        return bracket < 0 ? node[part] : node[part[..bracket]]![int.Parse(part[(bracket + 1)..^1])];
    }
}
