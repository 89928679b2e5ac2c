using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Tests.Engine.Platform;

/// <summary>One JSON content file: read when good, otherwise one line naming the path and the reason, and the caller's fallback.</summary>
public sealed class JsonContentFileTests
{
    private const string Path = "Config/notes.json";

    public sealed class Notes
    {
        public int Count { get; set; }
        public List<string> Lines { get; set; } = new();
    }

    private static readonly JsonContentFile<Notes> Reader = new("Notes", "the old notes stay", HandWrittenJson.Options);
    private static readonly Notes Fallback = new() { Count = -1 };

    private static (Notes Read, MemoryLog Log) Read(string? text, JsonContentFile<Notes>? reader = null)
    {
        var assets = new MemoryAssetSource();
        if (text != null) assets.Put(Path, text);
        var log = new MemoryLog();
        return ((reader ?? Reader).Read(assets, Path, log, Fallback), log);
    }

    [Fact]
    public void A_file_written_by_hand_reads_with_its_comments_and_trailing_commas_and_nothing_is_logged()
    {
        var (notes, log) = Read("""
            // Notes for the tests.
            { "Count": 2, "Lines": [ "a", "b", ], /* the end */ }
            """);

        Assert.Equal(2, notes.Count);
        Assert.Equal(new[] { "a", "b" }, notes.Lines);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null, "file not found")]
    [InlineData("{ \"Count\": 2, ", "does not read (")]
    [InlineData("{ \"Count\": \"two\" }", "does not read (")]
    [InlineData("null", "holds only null")]
    public void A_missing_damaged_or_null_file_is_one_error_naming_path_and_reason_and_the_fallback_comes_back(string? text, string reason)
    {
        var (notes, log) = Read(text);

        Assert.Same(Fallback, notes);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"error: Notes {Path}: {reason}", line, StringComparison.Ordinal);
        Assert.EndsWith("; the old notes stay.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_logged_and_the_fallback_comes_back()
    {
        var log = new MemoryLog();

        var notes = Reader.Read(new UnreadableAssets(), Path, log, Fallback);

        Assert.Same(Fallback, notes);
        Assert.Equal(new[] { $"error: Notes {Path}: cannot be read (disk on fire); the old notes stay." }, log.Lines);
    }

    [Fact]
    public void A_strict_reader_refuses_comments()
    {
        var strict = new JsonContentFile<Notes>("Notes", "the old notes stay", JsonSerializerOptions.Default);

        var (notes, log) = Read("{ \"Count\": 2 } // done", strict);

        Assert.Same(Fallback, notes);
        Assert.Contains("does not read", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    private sealed class UnreadableAssets : IAssetSource
    {
        public bool Exists(string path) => true;
        public string? ReadText(string path) => throw new IOException("disk on fire");
        public byte[]? ReadBytes(string path) => throw new IOException("disk on fire");
        public IReadOnlyList<string> List(string folder, string extension) => new[] { Path };
        public string? FullPath(string path) => null;
    }
}
