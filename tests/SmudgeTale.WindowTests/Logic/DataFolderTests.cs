using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

public sealed class DataFolderTests
{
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
        var vars = new Dictionary<string, string?> { ["SMUDGETALE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(commandLine, name => vars.GetValueOrDefault(name), "/home/p", out var error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("relative/path", "needs an absolute path, not 'relative/path'")]
    [InlineData("etc/passwd", "needs an absolute path, not 'etc/passwd'")]
    [InlineData("~/saves", "needs an absolute path, not '~/saves'")]
    [InlineData("   ", "needs a path")]
    public void A_folder_that_is_not_absolute_is_refused_from_either_source(string folder, string reason)
    {
        Assert.Null(DataFolder.Resolve(folder, _ => "/env", "/home/p", out var fromCommandLine));
        Assert.Equal($"Option --data-dir {reason}.", fromCommandLine);

        Assert.Null(DataFolder.Resolve(null, name => name == DataFolder.EnvironmentVariable ? folder : "/xdg", "/home/p", out var fromEnv));
        Assert.Equal($"$SMUDGETALE_DATA_DIR {reason}.", fromEnv);
    }
}
