using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Logic;

public sealed class ProgramOptionsTests
{
    [Fact]
    public void No_arguments_give_the_default_portrait_window()
    {
        var options = ProgramOptions.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        Assert.Equal(new ProgramOptions { Width = 540, Height = 960 }, options);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = ProgramOptions.Parse(new[]
        {
            "--level", "3", "--data-dir", "/tmp/d", "--font", "/f.ttf", "--width", "720", "--height", "1280",
            "--frames", "10", "--fullscreen",
        }, out _);
        var joined = ProgramOptions.Parse(new[]
        {
            "--level=3", "--data-dir=/tmp/d", "--font=/f.ttf", "--width=720", "--height=1280", "--frames=10", "--fullscreen",
        }, out _);
        var expected = new ProgramOptions
        {
            Level = 3, DataDir = "/tmp/d", FontPath = "/f.ttf", Width = 720, Height = 1280, Frames = 10, Fullscreen = true,
        };
        Assert.Equal(expected, spaced);
        Assert.Equal(expected, joined);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("level", "Unknown option 'level'")]
    [InlineData("--fullscreen=yes", "Unknown option '--fullscreen=yes'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--level -1", "--level needs a whole number")]
    [InlineData("--level two", "--level needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--width 89", "--width needs a whole number from 90")]
    [InlineData("--height 99999", "--height needs a whole number from 160 to 16384")]
    [InlineData("--width 1e3", "--width needs a whole number")]
    [InlineData("--data-dir=", "--data-dir needs a path")]
    public void Mistakes_are_named(string commandLine, string message)
    {
        var options = ProgramOptions.Parse(commandLine.Split(' '), out var error);
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void An_unknown_option_stops_the_program_with_usage_and_exit_code_2()
    {
        var (code, _, stderr) = Support.Tool.Run("dotnet", new[] { Support.GameProcess.AppPath, "--bogus" });
        Assert.Equal(2, code);
        Assert.Contains("Unknown option '--bogus'", stderr);
        Assert.Contains("Usage: SmudgeTale.App", stderr);
    }
}
