/*
 * Loads the chapter list from the shipped assets and from texts laid over them in memory, and
 * checks both the resulting chapters and the log. An unusable file gives way to the built-in list
 * as a whole, while a single bad entry is dropped and the others kept. Reading the log matters
 * because the fallback alone would hide the damage.
 */
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Screens.LevelSelect;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.LevelSelect;

/// <summary>The chapter list: the shipped file, and what a damaged one falls back to.</summary>
public sealed class ChapterConfigTests
{
    private static (ChapterConfig Config, MemoryLog Log) Load(string? text)
    {
        // The memory source sits over the shipped folder, so only the chapter file is replaced and
        // icon paths still find the shipped art.
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        // Null stands for a missing file, which differs from an empty or broken text.
        if (text == null) assets.Hide(ChapterConfig.AssetPath);
        else assets.Put(ChapterConfig.AssetPath, text);
        var log = new MemoryLog();
        return (ChapterConfig.Load(assets, new SvgArtCache(assets, log), log), log);
    }

    [Fact]
    public void The_shipped_list_has_seven_playable_chapters_and_one_for_the_other_game_each_with_art_and_a_title()
    {
        var assets = new FolderAssetSource(TestWorld.ShippedAssets);
        var log = new MemoryLog();
        var config = ChapterConfig.Load(assets, new SvgArtCache(assets, log), log);
        var terms = new SmudgeTale.Engine.Localization.Terms(assets, log);

        Assert.Equal(8, config.Chapters.Count);
        Assert.All(config.Chapters, c =>
        {
            Assert.NotNull(c.Icon);
            Assert.True(terms.Has(c.ChapterName), c.ChapterName);
        });
        // An empty log also shows that the list did not come from the fallback, which would have
        // been reported.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null, "file not found")]
    [InlineData("{ \"Chapters\": [ ", "does not read")]
    [InlineData("[1, 2, 3]", "no \"Chapters\" array")]
    [InlineData("{ \"Chapters\": [ { \"ChapterName\": \"A\" }, { \"Icon\": \"x.svg\" }, { \"ChapterName\": \"B\" } ] }", "fewer than 3")]
    public void An_unusable_file_is_logged_with_its_path_and_the_built_in_chapters_apply(string? text, string reason)
    {
        var (config, log) = Load(text);

        // The last case has three entries, but one lacks a title. Only two remain, below the
        // minimum of 3, so even the good "A" and "B" give way to the built-in list.
        Assert.Equal(ChapterConfig.BuiltIn.Select(b => b.Name), config.Chapters.Select(c => c.ChapterName));
        Assert.Contains(log.Lines, l => l.Contains(ChapterConfig.AssetPath, StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_chapter_without_a_title_is_left_out_and_the_rest_stay_in_order()
    {
        var (config, log) = Load(
            "{ \"Chapters\": [ { \"ChapterName\": \"A\" }, { \"Icon\": \"x.svg\" }, { \"ChapterName\": \"B\" }, { \"ChapterName\": \"C\", \"Icon\": \"Art/UI/LevelSelect/chapter_3.svg\" } ] }");

        Assert.Equal(new[] { "A", "B", "C" }, config.Chapters.Select(c => c.ChapterName));
        // A missing icon does not cost a chapter its place; it stays in the list with a null icon.
        Assert.Null(config.Chapters[0].Icon);
        Assert.NotNull(config.Chapters[2].Icon);
        // The log counts entries from zero, so "Chapter 1" is the second one, which has only an
        // icon.
        Assert.Contains(log.Lines, l => l.Contains("Chapter 1", StringComparison.Ordinal));
    }
}
