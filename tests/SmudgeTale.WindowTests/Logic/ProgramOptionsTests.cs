/*
 * Checks the command line from its arguments to the exit code of the running program. Parse runs
 * ProgramCommandLine on given arguments and returns either the options or the joined error
 * messages, which covers spellings, limits and mistakes. Answer is then tested with string writers
 * for what it prints and returns. The last tests start the real program, to show that a mistake
 * ends the process with code 2 and that a refused data folder leaves nothing on disk.
 */
using System.Diagnostics;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Logic;

public sealed class ProgramOptionsTests
{
    private static (ProgramOptions? Options, string Errors) Parse(params string[] args)
    {
        var commandLine = new ProgramCommandLine();
        var parsed = commandLine.Parse(args);
        var errors = string.Join("\n", parsed.Errors.Select(e => e.Message));
        // Options are asked for only when parsing found no errors, so a null here means the
        // arguments were refused.
        return (parsed.Errors.Count == 0 ? commandLine.Options(parsed) : null, errors);
    }

    [Fact]
    public void No_arguments_give_the_default_portrait_window()
    {
        var (options, errors) = Parse();
        Assert.Empty(errors);
        Assert.Equal(new ProgramOptions { Width = 540, Height = 960 }, options);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var (spaced, _) = Parse(
            "--level", "3", "--data-dir", "/tmp/d", "--font", "/f.ttf", "--width", "720", "--height", "1280",
            "--frames", "10", "--fullscreen");
        var (joined, _) = Parse(
            "--level=3", "--data-dir=/tmp/d", "--font=/f.ttf", "--width=720", "--height=1280", "--frames=10", "--fullscreen");
        // One expected value serves both spellings, so the spaced and the joined form must agree
        // on every option.
        var expected = new ProgramOptions
        {
            Level = 3, DataDir = "/tmp/d", FontPath = "/f.ttf", Width = 720, Height = 1280, Frames = 10, Fullscreen = true,
        };
        Assert.Equal(expected, spaced);
        Assert.Equal(expected, joined);
    }

    /// <summary>
    /// Several rows sit just past a limit, such as 0 frames or a width of 89 where 90 is the least.
    /// An empty path is reported differently by form: --data-dir= counts as a missing argument,
    /// while an empty separate argument reaches the path check.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("level", "Unrecognized command or argument 'level'")]
    [InlineData("--fullscreen=yes", "Unrecognized command or argument 'yes'")]
    [InlineData("--level", "Required argument missing for option: '--level'")]
    [InlineData("--level -1", "--level needs a whole number")]
    [InlineData("--level two", "--level needs a whole number")]
    [InlineData("--level +3", "--level needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--width 89", "--width needs a whole number from 90")]
    [InlineData("--height 99999", "--height needs a whole number from 160 to 16384")]
    [InlineData("--width 1e3", "--width needs a whole number")]
    [InlineData("--font|", "Option --font needs a path")]
    [InlineData("--data-dir=", "Required argument missing for option: '--data-dir'")]
    [InlineData("--data-dir|   ", "--data-dir needs a path")]
    [InlineData("--data-dir|relative/path", "--data-dir needs an absolute path, not 'relative/path'")]
    [InlineData("--data-dir=etc/passwd", "--data-dir needs an absolute path, not 'etc/passwd'")]
    [InlineData("@options.txt", "Unrecognized command or argument '@options.txt'")] // no response files
    public void Mistakes_are_named(string commandLine, string message)
    {
        // A row is split at spaces unless it contains a bar, which then separates the arguments
        // instead. That allows empty or blank ones: "--font|" becomes --font and an empty string.
        var (options, errors) = Parse(commandLine.Split(commandLine.Contains('|') ? '|' : ' '));
        Assert.Null(options);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void Help_names_every_option_on_standard_output()
    {
        var commandLine = new ProgramCommandLine();
        foreach (var help in new[] { "--help", "-h" })
        {
            var (output, error) = (new StringWriter(), new StringWriter());
            // Help is a success: code 0, with the text on standard output and nothing on standard
            // error.
            Assert.Equal(0, ProgramCommandLine.Answer(commandLine.Parse([help]), output, error));
            Assert.Empty(error.ToString());
            Assert.Contains("SmudgeTale.App [options]", output.ToString());
            foreach (var option in new[] { "--level <N>", "--data-dir <PATH>", "--font <PATH>", "--width <W>", "--height <H>", "--frames <N>", "--fullscreen", "--help" })
                Assert.Contains(option, output.ToString());
        }
        // Null means there is nothing to answer and the program should go on to run, unlike 0 or
        // 2, which are exit codes.
        Assert.Null(ProgramCommandLine.Answer(commandLine.Parse(["--level", "2"]), TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_mistake_prints_the_reason_and_the_usage_on_standard_error_with_exit_code_2()
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(2, ProgramCommandLine.Answer(new ProgramCommandLine().Parse(["--width", "89"]), output, error));
        Assert.Empty(output.ToString());
        Assert.Contains("Option --width needs a whole number from 90 to 16384, not '89'.", error.ToString());
        Assert.Contains("SmudgeTale.App [options]", error.ToString());
    }

    [Fact]
    public void An_unknown_option_stops_the_program_with_usage_and_exit_code_2()
    {
        // Going through the real program shows that the code and the message get from Answer to
        // the process itself.
        var (code, _, stderr) = Support.Tool.Run("dotnet", new[] { Support.GameProcess.AppPath, "--bogus" });
        Assert.Equal(2, code);
        Assert.Contains("Unrecognized command or argument '--bogus'", stderr);
        Assert.Contains("SmudgeTale.App [options]", stderr);
    }

    /// <summary>
    /// The source is either the option or the variable's name, and the message must name the one
    /// that was used.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "Option --data-dir needs an absolute path, not 'etc/passwd'.")]
    [InlineData(GameSettings.DataDirVariable, "$SMUDGETALE_DATA_DIR needs an absolute path, not 'etc/passwd'.")]
    public async Task A_relative_data_folder_stops_the_program_before_it_writes_anything(string source, string message)
    {
        var folder = Directory.CreateTempSubdirectory("smudgetale-relative-").FullName;
        try
        {
            // Redirecting the output and changing the environment both require UseShellExecute to
            // be off. A relative data folder would be made under the working folder, so that is
            // set to the empty temporary one.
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
            // This read starts before standard output is awaited, so both pipes drain together.
            // Reading them in turn could hang once the program fills the one nobody reads.
            var stderr = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // If the time runs out this throws and the test fails instead of waiting forever.
            await process.WaitForExitAsync(timeout.Token);

            Assert.Equal(2, process.ExitCode);
            Assert.Contains(message, await stderr);
            // Had the program accepted etc/passwd, a folder named etc would show up here.
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally
        {
            // Runs after a failed check too, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
