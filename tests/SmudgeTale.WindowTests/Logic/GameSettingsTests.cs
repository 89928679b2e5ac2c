/*
 * Checks how GameSettings.Read layers a settings file, environment variables and command-line
 * options, and what it logs when one of them is bad. The Read helper writes the given text into a
 * temporary folder made for the test, runs GameSettings.Read with a dictionary as the environment,
 * and returns the settings with their log. The tests compare both, since a refused value must
 * leave a lower layer's value in place and a good one must log nothing.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>settings.json, then the environment, then the command line; web addresses never anything but http(s).</summary>
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the Read helper spells out the
    /// full name. The store address is plain http, so both schemes are covered.
    /// </summary>
    private const string File = """{"Links":{"PrivacyPolicy":"https://maker.test/privacy","StorePage":"http://store.test/app?id=7"}}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("smudgetale-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, GameSettings.FileName);

    private (GameSettings Settings, MemoryLog Log) Read(string? file, Dictionary<string, string?>? env = null, ProgramOptions? commandLine = null)
    {
        // A null leaves the file absent, which is how the missing-file case is made. A second call
        // in the same test overwrites the first file.
        if (file != null) System.IO.File.WriteAllText(FilePath, file);
        var log = new MemoryLog();
        var settings = GameSettings.Read(FilePath, name => env?.GetValueOrDefault(name), commandLine ?? new ProgramOptions(), "/home/p", log, out var refusal);
        // A null refusal is what lets the next line treat the settings as present.
        Assert.Null(refusal);
        return (settings!, log);
    }

    [Fact]
    public void The_shipped_file_reads_without_a_word_and_matches_the_built_in_addresses()
    {
        // The headless game runs on the built-in addresses, so they must be the shipped ones.
        var shipped = Path.Combine(Path.GetDirectoryName(Support.GameProcess.AppPath)!, "assets", GameSettings.FileName);
        var log = new MemoryLog();
        // The lookup that answers null keeps variables set on the developer's machine out of the
        // result.
        var settings = GameSettings.Read(shipped, _ => null, new ProgramOptions(), "/home/p", log, out _);
        Assert.Empty(log.Lines);
        Assert.Equal(LinkSettings.Defaults, settings!.Links);
    }

    [Fact]
    public void Each_layer_replaces_the_one_below()
    {
        var (fromFile, log) = Read(File);
        Assert.Equal(new LinkSettings("https://maker.test/privacy", "http://store.test/app?id=7"), fromFile.Links);
        Assert.Empty(fromFile.Fonts);
        Assert.Empty(log.Lines);

        // The empty store variable counts as not set: the file's store address survives, while the
        // policy address is replaced.
        var env = new Dictionary<string, string?>
        {
            [GameSettings.PolicyVariable] = "https://other.test/p",
            [GameSettings.StoreVariable] = "",
            [GameSettings.FontVariable] = "/env.ttf",
        };
        var (overridden, _) = Read(File, env, new ProgramOptions { FontPath = "/cli.ttf" });
        Assert.Equal(new LinkSettings("https://other.test/p", "http://store.test/app?id=7"), overridden.Links);
        // Every font asked for is a candidate, the command line's first: a broken one is passed over.
        Assert.Equal(["/cli.ttf", "/env.ttf"], overridden.Fonts);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/privacy")]
    [InlineData("https://maker.test/a b")]
    [InlineData("https://maker.test/\n--help")]
    [InlineData("ftp://maker.test/privacy")]
    public void An_address_that_is_not_http_or_https_is_logged_and_the_last_good_one_stays(string bad)
    {
        // Here the file holds a good address and the variable a bad one, so the last good one is
        // the file's.
        var (settings, log) = Read(File, new() { [GameSettings.PolicyVariable] = bad });
        Assert.Equal("https://maker.test/privacy", settings.Links.PrivacyPolicy);
        Assert.Contains(log.Lines, l => l.StartsWith("warn: $SMUDGETALE_POLICY_URL is", StringComparison.Ordinal));

        // Now the file itself holds the bad address and the built-in one stays. A raw line break
        // is not allowed inside a JSON string, so it is escaped; otherwise the whole file would
        // fail to read instead of this one address.
        var (fromBadFile, fileLog) = Read(File.Replace("https://maker.test/privacy", bad.Replace("\n", "\\n")));
        Assert.Equal(LinkSettings.Defaults.PrivacyPolicy, fromBadFile.Links.PrivacyPolicy);
        Assert.Contains(fileLog.Lines, l => l.Contains($"Links.PrivacyPolicy in {FilePath} is", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null file means none is written and gives a warning; text that does not read gives an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(null, "warn: Settings file {0}: file not found; the built-in settings apply.")]
    [InlineData("{\"Links\": {", "error: Settings file {0}: does not read (")]
    [InlineData("[1,2]", "error: Settings file {0}: does not read (Top-level JSON element must be an object")]
    [InlineData("", "error: Settings file {0}: does not read (")]
    [InlineData("""{"Links":{"StorePage":"https://a.test/","StorePage":"https://b.test/"}}""", "error: Settings file {0}: does not read (A duplicate key")]
    public void A_missing_or_damaged_file_gives_the_built_in_addresses_and_the_environment_still_counts(string? file, string logged)
    {
        var (settings, log) = Read(file, new() { [GameSettings.PolicyVariable] = "https://env.test/p" });
        Assert.Equal(new LinkSettings("https://env.test/p", LinkSettings.Defaults.StorePage), settings.Links);
        // Single also proves that nothing else was logged. Only the start is compared, because
        // some rows stop where the reader's own explanation begins.
        Assert.StartsWith(string.Format(logged, FilePath), Assert.Single(log.Lines));
    }

    /// <summary>
    /// The rows cover comments with trailing commas, keys in lower case, and a leading byte order
    /// mark.
    /// </summary>
    [Theory]
    [InlineData("""{ /* by hand */ "Links": { "PrivacyPolicy": "https://maker.test/privacy", }, }""")]
    [InlineData("""{"links":{"privacypolicy":"https://maker.test/privacy"}}""")]
    [InlineData("\uFEFF{\"Links\":{\"PrivacyPolicy\":\"https://maker.test/privacy\"}}")]
    public void A_file_written_by_hand_reads(string file)
    {
        var (settings, log) = Read(file);
        Assert.Equal("https://maker.test/privacy", settings.Links.PrivacyPolicy);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("5", true)]
    [InlineData("true", true)]
    [InlineData("null", false)]
    [InlineData("\"\"", false)]
    [InlineData("{\"Url\":\"https://maker.test/privacy\"}", false)]
    [InlineData("[\"https://maker.test/privacy\"]", false)]
    public void A_value_that_is_not_an_address_changes_nothing(string value, bool logged)
    {
        // With three dollar signs only triple braces insert a value, so 5 gives
        // {"Links":{"PrivacyPolicy":5}}.
        var (settings, log) = Read($$$"""{"Links":{"PrivacyPolicy":{{{value}}}}}""");
        Assert.Equal(LinkSettings.Defaults, settings.Links);
        // A number or a boolean is reported as a bad address, while null, empty text, an object or
        // an array passes silently as if nothing were set.
        Assert.Equal(logged, log.Lines.Any(l => l.Contains("Links.PrivacyPolicy", StringComparison.Ordinal)));
    }
}
