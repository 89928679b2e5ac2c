using System.Diagnostics;
using System.Globalization;
using SmudgeTale.App;

namespace SmudgeTale.Bench.Window;

/// <summary>
/// Start-up of the real desktop program, as a child process on this display with a fresh data folder: the window
/// is seen on the X server, the first frame is the one `--frames 1` quits after, and the rest are the game's log lines. A run before them is
/// not counted.
/// </summary>
internal static class ProgramStartup
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public sealed record Milestones(double? WindowMs, double? FirstFrameMs, double? LoadingMenuMs, double? UsableScreenMs,
        string? UsableScreen, string? Problem);

    /// <summary>The program as a plain Release build leaves it (compiled as it runs), or null when the repository is not found.</summary>
    public static string? BuiltProgram =>
        RepositoryRoot() is { } root ? Path.Combine(root, "src", "SmudgeTale.App", "bin", "Release", "net10.0", "SmudgeTale.App.dll") : null;

    private static string? RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "SmudgeTale.slnx"))) root = Path.GetDirectoryName(root);
        return root;
    }

    /// <summary>
    /// Publishes the program the way scripts/run-game.sh does (compiled ahead of time) into a new folder; the
    /// path of its main file, or null and why.
    /// </summary>
    public static string? PublishLikeRunGame(out string? problem)
    {
        problem = null;
        var root = RepositoryRoot();
        if (root == null)
        {
            problem = "the repository was not found above the bench";
            return null;
        }
        var output = Path.Combine(Path.GetTempPath(), "smudgetale-bench-published-" + Guid.NewGuid().ToString("N"));
        var publish = new ProcessStartInfo("bash", [Path.Combine(root, "scripts", "run-game.sh"), "--publish-to", output])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(publish)!;
        var said = process.StandardOutput.ReadToEndAsync();
        var complained = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var app = Path.Combine(output, "SmudgeTale.App.dll");
        if (process.ExitCode != 0 || !File.Exists(app))
        {
            problem = $"publishing failed ({process.ExitCode}): {said.Result}{complained}".Trim();
            return null;
        }
        return app;
    }

    public static Milestones Measure(string app)
    {
        if (!File.Exists(app)) return new Milestones(null, null, null, null, null, $"no program at {app}");
        using var windows = X11WindowWatch.Open();

        // A first run only fills the disk cache, so the two measured runs start alike: one to the first screen
        // the player can use, one that quits after its first frame.
        RunOnce(app, windows, ["--frames", "1"], untilUsable: false);
        var (windowMs, log, problem) = RunOnce(app, windows, [], untilUsable: true);
        if (problem != null) return new Milestones(windowMs, null, null, null, null, problem);
        double? loading = log.FirstOrDefault(l => l.Message == "Screen opened: LoadingMenu")?.Ms;
        var usable = log.FirstOrDefault(l => l.Message.StartsWith("Screen shown: ", StringComparison.Ordinal) && !IsTransit(l.Message));
        var (_, oneFrame, oneFrameProblem) = RunOnce(app, windows, ["--frames", "1"], untilUsable: false);
        double? firstFrame = oneFrame.LastOrDefault(l => l.Message == "Quitting.")?.Ms;
        var unseen = windows == null ? "no connection to the X server, so the window was not looked for"
            : windowMs == null ? "the window was not seen on the X server" : null;
        return new Milestones(windowMs, firstFrame, loading, usable?.Ms, usable?.Message["Screen shown: ".Length..], oneFrameProblem ?? unseen);
    }

    // The game view under every screen, and the loading screen: shown before the player can do anything.
    private static bool IsTransit(string line) => line is "Screen shown: GameMenu" or "Screen shown: LoadingMenu";

    private sealed record LogLine(double Ms, string Message);

    private static (double? WindowMs, List<LogLine> Log, string? Problem) RunOnce(string app, X11WindowWatch? windows, string[] extra, bool untilUsable)
    {
        var data = Path.Combine(Path.GetTempPath(), "smudgetale-bench-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var logPath = Path.Combine(data, "log.txt");
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(app);
        foreach (var a in (string[])["--data-dir", data, .. extra]) start.ArgumentList.Add(a);
        start.Environment.Remove("SMUDGETALE_DATA_DIR");
        var started = new SmudgeTale.Engine.Platform.SystemClock().UtcNow;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        // Its console (the log again, and the sound library's complaints) is not wanted, but must be drained.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double? windowMs = null;
        try
        {
            while (clock.Elapsed < Patience)
            {
                if (windowMs == null && windows != null && windows.Exists(DesktopGame.WindowTitle)) windowMs = clock.Elapsed.TotalMilliseconds;
                if (untilUsable && ReadLog(logPath, started).Any(l => l.Message.StartsWith("Screen shown: ", StringComparison.Ordinal) && !IsTransit(l.Message)))
                    break;
                // Fine steps until the window is there, coarser ones for the log after.
                if (process.WaitForExit(windowMs == null ? 1 : 20)) break;
            }
            if (!process.HasExited && !untilUsable) return (windowMs, ReadLog(logPath, started), "the one-frame run did not end in time");
            var log = ReadLog(logPath, started);
            if (untilUsable && !log.Any(l => l.Message.StartsWith("Screen shown: ", StringComparison.Ordinal) && !IsTransit(l.Message)))
                return (windowMs, log, "no usable screen shown within " + Patience.TotalSeconds + " s");
            return (windowMs, log, null);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The log's lines, each with its time since the program was started ("HH:mm:ss.fff LEVEL message").</summary>
    private static List<LogLine> ReadLog(string path, DateTime started)
    {
        var lines = new List<LogLine>();
        if (!File.Exists(path)) return lines;
        string text;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            text = new StreamReader(stream).ReadToEnd();
        // The last piece is either empty or a line still being written.
        foreach (var line in text.Split('\n').SkipLast(1))
        {
            var parts = line.TrimEnd('\r').Split(' ', 3);
            if (parts.Length < 3 || !TimeSpan.TryParseExact(parts[0], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var at)) continue;
            double ms = (at - started.TimeOfDay).TotalMilliseconds;
            if (ms < -60_000) ms += TimeSpan.FromDays(1).TotalMilliseconds; // past midnight
            lines.Add(new LogLine(ms, parts[2]));
        }
        return lines;
    }
}
