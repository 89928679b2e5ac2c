/*
 * Feeds LevelLoader one good level and one broken one, and checks that only the good one is
 * returned while the log names the broken file and the reason. Each case breaks the second file in
 * a different way, from cut-off JSON to the valid JSON value null.
 */
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Game;

/// <summary>Broken level files are reported with their path and skipped; the rest load.</summary>
public sealed class LevelLoaderTests
{
    [Theory]
    [InlineData("{ \"Id\": \"x\", \"Level\": ", "not valid level JSON")]
    [InlineData("{ \"Id\": \"x\", \"Level\": 5, \"Asset\": \"Skeletons/nowhere.json\" }", "skeleton \"Skeletons/nowhere.json\"")]
    [InlineData("{ \"Id\": \"x\", \"Level\": 5, \"Hint\": \"Art/nowhere.svg\" }", "hint picture \"Art/nowhere.svg\"")]
    [InlineData("{ \"Id\": \"x\", \"Level\": 5, \"HintScale\": [1] }", "HintScale needs 2 or 3 numbers")]
    [InlineData("null", "empty level file")]
    public void A_broken_level_is_logged_with_its_path_and_skipped(string text, string reason)
    {
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        // Hiding the shipped levels leaves just the two files written below, while other shipped
        // assets can still be found through the folder source.
        foreach (var shipped in assets.List(LevelLoader.Folder, ".json")) assets.Hide(shipped);
        assets.Put("Levels/Level001.json", LevelJson.Make(1));
        assets.Put("Levels/Level002.json", text);
        var log = new MemoryLog();
        var loader = new LevelLoader(assets, new SmudgeTale.Engine.Graphics.SvgArtCache(assets, log), log);

        var levels = loader.LoadAll();

        Assert.Equal(new[] { "level1" }, levels.Select(l => l.Id));
        // Exactly one log line may mention the broken file, so a failure must not be reported
        // twice.
        var line = Assert.Single(log.Lines, l => l.Contains("Levels/Level002.json"));
        Assert.Contains(reason, line);
    }
}
