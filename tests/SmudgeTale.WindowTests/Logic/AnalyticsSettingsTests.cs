/*
 * Writes a settings file into a temporary folder, reads it back through GameSettings.Read and
 * compares the analytics part of the result. Read is the path both tests share: it takes the
 * file's text and an optional set of variables, insists that nothing was refused, and hands back
 * the settings with the log that the reading filled. One test covers values that are accepted, the
 * other values that are dropped with a log line.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Services.Analytics;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>The analytics settings: a collector only over http(s), a sane log size, and secrets that no log line repeats.</summary>
public sealed class AnalyticsSettingsTests : IDisposable
{
    private const string Key = "Zq7Rk2Lm9Xw4Tn8Vb3Hc6";

    private readonly string _folder = Directory.CreateTempSubdirectory("smudgetale-analytics-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each call overwrites the same file, so a test may read several times. Without env every
    /// variable reads as null and the file alone decides.
    /// </summary>
    private (AnalyticsSettings Settings, MemoryLog Log) Read(string file, Dictionary<string, string?>? env = null)
    {
        var path = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(path, file);
        var log = new MemoryLog();
        var settings = GameSettings.Read(path, name => env?.GetValueOrDefault(name), new ProgramOptions(), "/home/p", log, out var refusal);
        Assert.Null(refusal);
        return (settings!.Analytics, log);
    }

    [Fact]
    public void The_file_sets_them_and_the_environment_overrides_each()
    {
        var (fromFile, log) = Read($$$"""
            {"Analytics":{"CollectorAddress":"http://127.0.0.1:5080/events","LogRotationBytes":"65536"},
             "Attribution":{"DevKey":"{{{Key}}}","AppId":"com.example.game"}}
            """);
        Assert.Equal(new AnalyticsSettings("http://127.0.0.1:5080/events", 65536, Key, "com.example.game"), fromFile);
        Assert.Empty(log.Lines);

        // The file is an empty object here, so all four values can come only from the variables.
        var (overridden, _) = Read("{}", new()
        {
            [GameSettings.CollectorVariable] = "https://collect.test/e",
            [GameSettings.LogRotationVariable] = "8192",
            [GameSettings.AttributionKeyVariable] = Key,
            [GameSettings.AttributionAppIdVariable] = "com.example.other",
        });
        Assert.Equal(new AnalyticsSettings("https://collect.test/e", 8192, Key, "com.example.other"), overridden);
        Assert.Equal(AnalyticsSettings.None, Read("{}").Settings);
    }

    [Fact]
    public void Bad_values_are_logged_and_left_unset_and_a_bad_key_is_never_repeated()
    {
        const string badKey = "short-secret-key";
        var (settings, log) = Read($$$"""
            {"Analytics":{"CollectorAddress":"file:///etc/passwd","LogRotationBytes":"12"},"Attribution":{"DevKey":"{{{badKey}}}","AppId":"com.x"}}
            """);

        // Each bad value falls back on its own, and the good AppId beside the bad key survives.
        Assert.Equal(new AnalyticsSettings(null, AnalyticsSettings.DefaultLogRotationBytes, "", "com.x"), settings);
        // One line for each bad value; the count also rules out a complaint about the good AppId.
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Contains("file:///etc/passwd", StringComparison.Ordinal) && l.Contains("no collector", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("\"12\"", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("attribution stays off", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains(badKey, StringComparison.Ordinal));
        // Printing the settings does not print the secrets either.
        Assert.DoesNotContain(Key, (settings with { AttributionDevKey = Key }).ToString(), StringComparison.Ordinal);
    }
}
