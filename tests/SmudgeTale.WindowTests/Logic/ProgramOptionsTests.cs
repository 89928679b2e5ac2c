using System.Diagnostics;
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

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
    [InlineData("--data-dir|   ", "--data-dir needs a path")]
    [InlineData("--data-dir|relative/path", "--data-dir needs an absolute path, not 'relative/path'")]
    [InlineData("--data-dir=etc/passwd", "--data-dir needs an absolute path, not 'etc/passwd'")]
    public void Mistakes_are_named(string commandLine, string message)
    {
        var options = ProgramOptions.Parse(commandLine.Split(commandLine.Contains('|') ? '|' : ' '), out var error);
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

    [Theory]
    [InlineData("--data-dir", "Option --data-dir needs an absolute path, not 'etc/passwd'.")]
    [InlineData(DataFolder.EnvironmentVariable, "$SMUDGETALE_DATA_DIR needs an absolute path, not 'etc/passwd'.")]
    public async Task A_relative_data_folder_stops_the_program_before_it_writes_anything(string source, string message)
    {
        var folder = Directory.CreateTempSubdirectory("smudgetale-relative-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = folder,
            };
            start.ArgumentList.Add(Support.GameProcess.AppPath);
            if (source == "--data-dir") start.ArgumentList.Add("--data-dir=etc/passwd");
            else start.Environment[source] = "etc/passwd";
            // No window either way: a run that did not stop fails on its own, after making the folder.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);

            Assert.Equal(2, process.ExitCode);
            Assert.Contains(message, await stderr);
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
