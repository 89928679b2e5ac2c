using System.Diagnostics;
using System.Reflection;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Support;

/// <summary>The built desktop program running on a test display with a fresh data folder.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;

    public GameProcess(string display, string outputFolder, params string[] extraArgs)
        : this(display, outputFolder, new Dictionary<string, string>(), extraArgs)
    {
    }

    /// <param name="environment">Variables set for the program only, over the test's own.</param>
    public GameProcess(string display, string outputFolder, IReadOnlyDictionary<string, string> environment, params string[] extraArgs)
    {
        OutputFolder = outputFolder;
        Directory.CreateDirectory(outputFolder);
        // A data folder the test names itself is used as it is, even one that cannot be made.
        int named = Array.IndexOf(extraArgs, "--data-dir");
        DataFolder = named >= 0 && named + 1 < extraArgs.Length ? extraArgs[named + 1] : Path.Combine(outputFolder, "data");
        if (named < 0) Directory.CreateDirectory(DataFolder);

        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = outputFolder,
        };
        start.ArgumentList.Add(AppPath);
        foreach (var a in (named < 0 ? new[] { "--data-dir", DataFolder } : []).Concat(extraArgs)) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        // The test's own choices must not leak in from the machine running it.
        start.Environment.Remove("SMUDGETALE_DATA_DIR");
        start.Environment.Remove("SMUDGETALE_FONT");
        // No house ads unless a test asks for them: an ad over the window would stop a scripted walk.
        start.Environment["SMUDGETALE_ADS_FILL_RATE"] = "0";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        _process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var console = new StreamWriter(Path.Combine(outputFolder, "console.txt")) { AutoFlush = true };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (console) console.WriteLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (console) console.WriteLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>SmudgeTale.App.dll in the program's own output folder, where its native libraries are.</summary>
    public static string AppPath
    {
        get
        {
            var path = Environment.GetEnvironmentVariable("SMUDGETALE_APP_DLL") ??
                       typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                           .First(a => a.Key == "SmudgeTaleApp").Value;
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
                throw new FileNotFoundException($"The built program is not at '{path}'.");
            return path;
        }
    }

    public string OutputFolder { get; }
    public string DataFolder { get; }
    public string LogPath => Path.Combine(DataFolder, DataFolderLogName);
    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;

    private const string DataFolderLogName = "log.txt";

    public string ReadLog()
    {
        if (!File.Exists(LogPath)) return "";
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Where the log ends now: a mark for the waits that look only at what comes after it.</summary>
    public int LogLength => ReadLog().Length;

    public bool Logged(string text, int after = 0) => Find(ReadLog(), text, after) >= 0;

    /// <summary>
    /// Waits until the log holds the text (counted from <paramref name="after"/> characters on) and returns
    /// where the first such line ends, a mark for what must come after it.
    /// </summary>
    public int WaitForLog(string text, TimeSpan timeout, int after = 0) =>
        WaitForAnyLog(timeout, after, text) is { } found ? found.End
            : throw new TimeoutException($"No \"{text}\" in {LogPath} after {timeout.TotalSeconds:0} s. Log:\n{ReadLog()}");

    /// <summary>
    /// The first of <paramref name="texts"/> the log shows after <paramref name="after"/> within the time, with the
    /// rest of its line and where that line ends; null when none came (or the game quit).
    /// </summary>
    public (string Text, string Remainder, int End)? WaitForAnyLog(TimeSpan timeout, int after, params string[] texts)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var log = ReadLog();
            var found = texts.Select(t => (Text: t, At: Find(log, t, after))).Where(f => f.At >= 0).OrderBy(f => f.At).ToList();
            if (found.Count > 0)
            {
                var (text, at) = found[0];
                int rest = at + text.Length, lineEnd = log.IndexOf('\n', rest);
                // A line is read whole: the rest of it may still be on its way.
                if (lineEnd >= 0) return (text, log[rest..lineEnd].TrimEnd('\r'), lineEnd + 1);
            }
            if (watch.Elapsed > timeout || _process.HasExited) return null;
            Thread.Sleep(50);
        }
    }

    private static int Find(string log, string text, int after) =>
        log.Length > after ? log.IndexOf(text, after, StringComparison.Ordinal) : -1;

    /// <summary>Where the window is on the screen, found by its title, once it has stopped moving.</summary>
    public (int X, int Y, int Width, int Height) FindWindow(string display, TimeSpan timeout)
    {
        // The window opens at the corner and is centred a moment later: trust two equal readings.
        (int, int, int, int)? last = null;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            var (code, ids, _) = Tool.Run("xdotool", new[] { "search", "--name", DesktopGame.WindowTitle }, display);
            var id = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id != null)
            {
                var shell = Tool.RunChecked("xdotool", new[] { "getwindowgeometry", "--shell", id }, display);
                var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(l => l.Split('=', 2)).Where(p => p.Length == 2)
                    .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
                var geometry = (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
                if (last == geometry) return geometry;
                last = geometry;
            }
            Thread.Sleep(250);
        }
        throw new TimeoutException($"No settled window titled {DesktopGame.WindowTitle} on {display}. Log:\n{ReadLog()}");
    }

    public void Terminate() => Tool.RunChecked("kill", new[] { "-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit((int)timeout.TotalMilliseconds);

    public int ExitCode => _process.ExitCode;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
