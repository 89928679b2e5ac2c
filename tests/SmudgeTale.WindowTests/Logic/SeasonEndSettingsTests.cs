/*
 * Checks where the season's end comes from when the file and the environment variable may each
 * give one. A row passes through GameSettings.Read and states the expected UTC moment, or null
 * when neither layer gives a usable one, and whether the log names the variable. An offset is
 * converted: 12:30 at +01:00 becomes 11:30 UTC.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>The season end: absent keeps the pass configuration's; a UTC date and time overrides; a bad one is logged and skipped.</summary>
public sealed class SeasonEndSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("smudgetale-season-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("{}", null, null, false)]
    [InlineData("""{"BattlePass":{"SeasonEnd":"2027-01-06T00:00:00Z"}}""", null, "2027-01-06T00:00:00", false)]
    [InlineData("""{"BattlePass":{"SeasonEnd":"2027-01-06T00:00:00Z"}}""", "2027-02-01T12:30:00+01:00", "2027-02-01T11:30:00", false)]
    [InlineData("""{"BattlePass":{"SeasonEnd":"2027-01-06T00:00:00Z"}}""", "soon", "2027-01-06T00:00:00", true)]
    [InlineData("{}", "2027-13-40", null, true)]
    public void The_end_comes_from_the_highest_layer_that_names_a_moment(string file, string? variable, string? utc, bool warned)
    {
        var path = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(path, file);
        var log = new MemoryLog();
        var settings = GameSettings.Read(path, name => name == GameSettings.SeasonEndVariable ? variable : null, new ProgramOptions(),
            "/home/p", log, out var refusal);
        Assert.Null(refusal);

        // The expected text has no zone, so Parse leaves its kind unspecified; SpecifyKind labels
        // it UTC without shifting the hour.
        var expected = utc == null ? (DateTime?)null : DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(expected, settings!.SeasonEnd);
        // DateTime equality ignores Kind, so the comparison above would also pass for a local or
        // unspecified time.
        if (settings.SeasonEnd is { } end) Assert.Equal(DateTimeKind.Utc, end.Kind);
        Assert.Equal(warned, log.Lines.Any(l => l.Contains(GameSettings.SeasonEndVariable, StringComparison.Ordinal)));
    }
}
