/*
 * Checks how GameSettings.Read fills the player filter's part of the settings from the file and
 * the environment. The Read helper writes the JSON text to a temporary folder, reads it back with
 * a dictionary as the environment, and hands over the PlayerFilter settings and the log. The tests
 * cover nothing set, everything set, and values that must be refused.
 */
using DIvuveravi;
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>The player filter's lists, geo-location address (http or https only, none by default) and time-out.</summary>
public sealed class PlayerFilterSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("smudgetale-filter-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (PlayerFilterSettings Settings, MemoryLog Log) Read(string file, Dictionary<string, string?>? env = null)
    {
        var path = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(path, file);
        var log = new MemoryLog();
        // Default options and the dictionary keep the real command line and environment out of the
        // result.
        var settings = GameSettings.Read(path, name => env?.GetValueOrDefault(name), new ProgramOptions(), "/home/p", log, out var refusal);
        Assert.Null(refusal);
        return (settings!.PlayerFilter, log);
    }

    [Fact]
    public void Nothing_set_keeps_the_defaults_and_asks_no_address()
    {
        // An empty object is a file that reads but sets nothing, so each value must come from the
        // defaults.
        var (settings, _) = Read("{}");
        Assert.Null(settings.IPSite);
        Assert.Equal(PlayerFilterSettings.DefaultLanguages, settings.RestrictLanguages);
        Assert.Equal(PlayerFilterSettings.DefaultRegions, settings.RestrictRegions);
        Assert.Equal(PlayerFilterSettings.DefaultRegionsByIP, settings.RestrictRegionsByIP);
        Assert.Equal(PlayerFilterSettings.DefaultTimeout, settings.Timeout);
    }

    [Fact]
    public void The_file_and_the_environment_set_lists_address_and_time_out()
    {
        var (settings, log) = Read("""{"PlayerFilter":{"RestrictLanguages":"ja, ko","RestrictRegions":"none","IPSite":"http://127.0.0.1:9/geo","TimeoutSeconds":"1.5"}}""",
            new() { [GameSettings.FilterRegionsByIPVariable] = "kp,ir" });
        Assert.Equal(new[] { "ja", "ko" }, settings.RestrictLanguages);
        // The word none gives an empty list, which differs from leaving the entry out: that would
        // keep the default regions.
        Assert.Empty(settings.RestrictRegions);
        Assert.Equal(new[] { "kp", "ir" }, settings.RestrictRegionsByIP);
        Assert.Equal("http://127.0.0.1:9/geo", settings.IPSite);
        Assert.Equal(TimeSpan.FromSeconds(1.5), settings.Timeout);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "0")]
    [InlineData("javascript:alert(1)", "60")]
    [InlineData("geo.test/json", "soon")]
    public void A_bad_address_or_time_out_is_logged_and_left_unset(string site, string timeout)
    {
        // Every row spoils both values at once; 0, 60 and a word are all refused as a time-out.
        var (settings, log) = Read($$$"""{"PlayerFilter":{"IPSite":"{{{site}}}","TimeoutSeconds":"{{{timeout}}}"}}""");
        Assert.Null(settings.IPSite);
        Assert.Equal(PlayerFilterSettings.DefaultTimeout, settings.Timeout);
        // Exactly two lines show that each fault is reported once and that the first does not hide
        // the second.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("PlayerFilter", StringComparison.Ordinal)));
    }
}
