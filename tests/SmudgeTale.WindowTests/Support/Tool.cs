/*
 * Starts a program with both output streams redirected, waits for it within a time limit and
 * returns its exit code and text. RunChecked goes through Run and turns a non-zero exit code into
 * an exception, so Run is the one to call when the caller wants to look at the code itself.
 */
using System.Diagnostics;

namespace SmudgeTale.WindowTests.Support;

/// <summary>Runs a command-line tool (never through a shell) and returns what it printed.</summary>
internal static class Tool
{
    public static (int ExitCode, string Output, string Error) Run(
        string file, IEnumerable<string> args, string? display = null, int timeoutMs = 30_000)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
        // Both streams are read while the program runs; a full pipe that nobody empties would
        // block it until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {timeoutMs} ms.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public static string RunChecked(string file, IEnumerable<string> args, string? display = null)
    {
        var (code, output, error) = Run(file, args, display);
        if (code != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({code}): {error}");
        return output;
    }

    /// <summary>
    /// Looks for a file of that name in the PATH folders, split at ':' as on Unix, without running
    /// it.
    /// </summary>
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, name)));
}
