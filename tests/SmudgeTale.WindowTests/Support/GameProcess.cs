using System.Diagnostics;
using System.Reflection;
using SmudgeTale.App;

namespace SmudgeTale.WindowTests.Support;

/// <summary>The built desktop program running on a test display with a fresh data folder.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;

    public GameProcess(string display, string outputFolder, params string[] extraArgs)
    {
        OutputFolder = outputFolder;
        Directory.CreateDirectory(outputFolder);
        DataFolder = Path.Combine(outputFolder, "data");
        Directory.CreateDirectory(DataFolder);

        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = outputFolder,
        };
        start.ArgumentList.Add(AppPath);
        foreach (var a in new[] { "--data-dir", DataFolder }.Concat(extraArgs)) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        // The test's own choices must not leak in from the machine running it.
        start.Environment.Remove("SMUDGETALE_DATA_DIR");
        start.Environment.Remove("SMUDGETALE_FONT");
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

    /// <summary>Waits until the log holds the text (counted from <paramref name="after"/> characters on).</summary>
    public void WaitForLog(string text, TimeSpan timeout, int after = 0)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            var log = ReadLog();
            if (log.Length > after && log.IndexOf(text, after, StringComparison.Ordinal) >= 0) return;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No \"{text}\" in {LogPath} after {timeout.TotalSeconds:0} s. Log:\n{ReadLog()}");
    }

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
