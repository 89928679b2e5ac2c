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
    public void The_first_folder_given_wins(string? commandLine, string? env, string? xdg, string expected)
    {
        var vars = new Dictionary<string, string?> { ["SMUDGETALE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(commandLine, name => vars.GetValueOrDefault(name), "/home/p"));
    }

    [Fact]
    public void A_relative_command_line_folder_is_made_absolute()
    {
        var resolved = DataFolder.Resolve("saves", _ => null, "/home/p");
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}
