/*
 * Checks the order in which the command line, the data folder variable and the XDG variable decide
 * the data folder, and the refusal given for a path that is not absolute. Folder passes the three
 * to GameSettings.Read and returns the chosen path, or null with the refusal text.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

public sealed class DataFolderTests
{
    private static string? Folder(string? commandLine, string? env, string? xdg, out string? refusal)
    {
        var vars = new Dictionary<string, string?> { [GameSettings.DataDirVariable] = env, [DataFolder.XdgVariable] = xdg };
        var settings = GameSettings.Read("/nowhere/settings.json", name => vars.GetValueOrDefault(name),
            new ProgramOptions { DataDir = commandLine }, "/home/p", new MemoryLog(), out refusal);
        return settings?.DataFolderPath;
    }

    /// <summary>
    /// An empty string counts as not given. The XDG base gets "smudgetale" appended, while a folder
    /// named outright is used as it is, with ".." resolved.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/cli")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("", "/env", "/xdg", "/env")]
    [InlineData(null, "", "/xdg", "/xdg/smudgetale")]
    [InlineData(null, null, "/xdg", "/xdg/smudgetale")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/smudgetale")] // XDG: relative paths are ignored
    [InlineData(null, null, null, "/home/p/.local/share/smudgetale")]
    [InlineData("/abs/path/../saves", "relative", null, "/abs/saves")]           // the command line wins before the variable is read
    public void The_first_folder_given_wins(string? commandLine, string? env, string? xdg, string expected)
    {
        Assert.Equal(expected, Folder(commandLine, env, xdg, out var refusal));
        Assert.Null(refusal);
    }

    [Theory]
    [InlineData("relative/path", "needs an absolute path, not 'relative/path'")]
    [InlineData("etc/passwd", "needs an absolute path, not 'etc/passwd'")]
    [InlineData("~/saves", "needs an absolute path, not '~/saves'")]
    [InlineData("   ", "needs a path")]
    public void A_folder_that_is_not_absolute_is_refused_from_either_source(string folder, string reason)
    {
        // The variable holds a good folder, but a bad command line is refused rather than passed
        // over. Blanks are refused too, unlike the empty string.
        Assert.Null(Folder(folder, "/env", null, out var fromCommandLine));
        Assert.Equal($"Option --data-dir {reason}.", fromCommandLine);

        Assert.Null(Folder(null, folder, "/xdg", out var fromEnv));
        Assert.Equal($"$SMUDGETALE_DATA_DIR {reason}.", fromEnv);
    }
}
