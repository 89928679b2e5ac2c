/*
 * Checks which margins the settings end up with when the file, the environment variable, both or
 * neither give them. Each row goes through GameSettings.Read, and the result is judged by the
 * rectangle left of a 540 x 960 window and by whether the log names the variable.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>The simulated cut-outs: four pixel margins from the file or the environment; a bad value keeps the one below.</summary>
public sealed class SafeAreaSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("smudgetale-safe-area-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("{}", null, "0,0,540,960", false)]
    [InlineData("""{"SafeAreaInsets":"0,0,0,0"}""", null, "0,0,540,960", false)]
    [InlineData("""{"SafeAreaInsets":"0, 90, 0, 60"}""", null, "0,60,540,810", false)]
    [InlineData("""{"SafeAreaInsets":"0,90,0,60"}""", "12.5,0,12.5,0", "12.5,0,515,960", false)]
    [InlineData("""{"SafeAreaInsets":"0,90,0,60"}""", "0,90,0", "0,60,540,810", true)]
    [InlineData("{}", "-10,0,0,0", "0,0,540,960", true)]
    [InlineData("{}", "a,b,c,d", "0,0,540,960", true)]
    public void The_margins_come_from_the_highest_layer_that_names_four_usable_ones(string file, string? variable, string area, bool warned)
    {
        var path = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(path, file);
        var log = new MemoryLog();
        var settings = GameSettings.Read(path, name => name == GameSettings.SafeAreaInsetsVariable ? variable : null, new ProgramOptions(),
            "/home/p", log, out var refusal);
        Assert.Null(refusal);

        // The rectangle's Y is the fourth margin, and the second comes off the far end: 0,90,0,60
        // gives Y 60 and height 960 - 90 - 60 = 810.
        var r = settings!.SafeArea.Of(540, 960);
        // Invariant formatting keeps the point in 12.5 whatever the machine's culture.
        Assert.Equal(area, FormattableString.Invariant($"{r.X},{r.Y},{r.Width},{r.Height}"));
        Assert.Equal(warned, log.Lines.Any(l => l.Contains(GameSettings.SafeAreaInsetsVariable, StringComparison.Ordinal)));
    }
}
