/*
 * Checks how the remote configuration's address and time-out come out of the layered settings.
 * Each test hands Read the text of a settings file and, where needed, environment variables. Read
 * writes the file to a temporary folder, runs GameSettings.Read over it and returns the resulting
 * block with the log, so a test can compare both the values and the complaints.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Services.RemoteConfig;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>The remote configuration's address (http or https only) and its fetch time-out.</summary>
public sealed class RemoteConfigSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share a folder; Dispose
    /// removes it with the settings file inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("smudgetale-remote-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (RemoteConfigSettings Settings, MemoryLog Log) Read(string file, Dictionary<string, string?>? env = null)
    {
        var path = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(path, file);
        var log = new MemoryLog();
        // Without env the lookup answers null for each name, as for variables that are not set.
        var settings = GameSettings.Read(path, name => env?.GetValueOrDefault(name), new ProgramOptions(), "/home/p", log, out var refusal);
        Assert.Null(refusal);
        return (settings!.RemoteConfig, log);
    }

    [Fact]
    public void The_file_sets_them_and_the_environment_overrides_each()
    {
        var (fromFile, log) = Read("""{"RemoteConfig":{"Address":"http://127.0.0.1:8787/remote-config","TimeoutSeconds":"2.5"}}""");
        Assert.Equal(new RemoteConfigSettings("http://127.0.0.1:8787/remote-config", TimeSpan.FromSeconds(2.5)), fromFile);
        Assert.Empty(log.Lines);

        var (overridden, _) = Read("""{"RemoteConfig":{"Address":"http://127.0.0.1:8787/remote-config"}}""", new()
        {
            [GameSettings.RemoteConfigVariable] = "https://config.test/values",
            [GameSettings.RemoteConfigTimeoutVariable] = "30",
        });
        Assert.Equal(new RemoteConfigSettings("https://config.test/values", TimeSpan.FromSeconds(30)), overridden);
        // An empty address in the file gives None, even with no time-out beside it.
        Assert.Equal(RemoteConfigSettings.None, Read("""{"RemoteConfig":{"Address":""}}""").Settings);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "10")]
    [InlineData("javascript:alert(1)", "0")]
    [InlineData("ftp://config.test/values", "-3")]
    [InlineData("--help", "forever")]
    [InlineData("config.test/values", "100000")]
    public void A_bad_address_or_time_out_is_logged_and_the_one_below_stays(string address, string timeout)
    {
        var (settings, log) = Read("""{"RemoteConfig":{"Address":"http://127.0.0.1:8787/remote-config","TimeoutSeconds":"4"}}""", new()
        {
            [GameSettings.RemoteConfigVariable] = address,
            [GameSettings.RemoteConfigTimeoutVariable] = timeout,
        });

        // Address and time-out are judged separately: the address is bad in each row and logs one
        // line, while only the time-out 10 is accepted. With 0, -3, forever or 100000 the file's 4
        // seconds stay and a second line is logged.
        bool timeoutFine = timeout == "10";
        Assert.Equal(new RemoteConfigSettings("http://127.0.0.1:8787/remote-config", TimeSpan.FromSeconds(timeoutFine ? 10 : 4)), settings);
        Assert.Contains(log.Lines, l => l.Contains(GameSettings.RemoteConfigVariable, StringComparison.Ordinal)
            && l.Contains("keeping http://127.0.0.1:8787/remote-config", StringComparison.Ordinal));
        Assert.Equal(timeoutFine ? 1 : 2, log.Lines.Count);
    }
}
