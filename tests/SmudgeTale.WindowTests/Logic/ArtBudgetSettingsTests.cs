/*
 * Checks whether the settings file or the environment variable decides the art budget, and when a
 * warning is logged. Read writes the file, answers for the budget variable alone and returns the
 * budget in bytes with the log, which the theory compares with its row.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>The art budget: absent sizes it to the view; a whole number of MiB, at least the minimum, overrides.</summary>
public sealed class ArtBudgetSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("smudgetale-art-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (long? Budget, MemoryLog Log) Read(string file, string? variable)
    {
        var path = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(path, file);
        var log = new MemoryLog();
        var settings = GameSettings.Read(path, name => name == GameSettings.ArtBudgetVariable ? variable : null, new ProgramOptions(),
            "/home/p", log, out var refusal);
        Assert.Null(refusal);
        return (settings!.ArtBudgetBytes, log);
    }

    /// <summary>
    /// A bad variable does not cancel the file: "8" over a file's 64 gives 64 and a warning.
    /// </summary>
    [Theory]
    [InlineData("{}", null, null, false)]
    [InlineData("""{"ArtBudgetMiB":"64"}""", null, 64, false)]
    [InlineData("""{"ArtBudgetMiB":"64"}""", "128", 128, false)]
    [InlineData("""{"ArtBudgetMiB":"64"}""", "8", 64, true)]
    [InlineData("""{"ArtBudgetMiB":"64"}""", "lots", 64, true)]
    [InlineData("{}", "-50", null, true)]
    [InlineData("{}", "99999999999", null, true)]
    public void The_budget_comes_from_the_highest_layer_that_names_a_usable_one(string file, string? variable, int? mib, bool warned)
    {
        var (budget, log) = Read(file, variable);

        // MiB become bytes by a shift of 20, so 64 gives 67108864; widening to long first keeps
        // 2048 and more from overflowing.
        Assert.Equal(mib is { } m ? (long)m << 20 : null, budget);
        Assert.Equal(warned, log.Lines.Any(l => l.Contains(GameSettings.ArtBudgetVariable, StringComparison.Ordinal)));
    }
}
