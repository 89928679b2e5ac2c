using System.Diagnostics;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>One run of the saving child process, its stdout lines collected as they come.</summary>
public sealed class ChildRun
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly List<string> _errors = new();
    private readonly object _gate = new();

    private ChildRun(Process process)
    {
        _process = process;
    }

    /// <summary>The child's assembly, copied next to the tests by the project reference.</summary>
    public static string ChildAssembly => Path.Combine(AppContext.BaseDirectory, "SmudgeTale.SaveCrashChild.dll");

    public static ChildRun Start(string dataFolder, string deviceKey) => Start(ChildAssembly, dataFolder, deviceKey);

    /// <summary>Runs a child program's assembly with the runtime of these tests.</summary>
    public static ChildRun Start(string assembly, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assembly);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        var process = new Process { StartInfo = info };
        var run = new ChildRun(process);
        process.OutputDataReceived += (_, e) => run.Add(run._lines, e.Data);
        process.ErrorDataReceived += (_, e) => run.Add(run._errors, e.Data);
        process.Start();
        // The kill tests run beside the window tests: a busy child must not starve a window of its input.
        process.PriorityClass = ProcessPriorityClass.BelowNormal;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    private void Add(List<string> into, string? line)
    {
        if (line is null) return;
        lock (_gate)
        {
            into.Add(line);
            Monitor.PulseAll(_gate);
        }
    }

    public bool WaitForLine(string prefix, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (!_lines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal)))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited) return false;
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(100) ? left : TimeSpan.FromMilliseconds(100));
            }
            return true;
        }
    }

    /// <summary>SIGKILL, then every line the child wrote before it died.</summary>
    public List<string> KillAndCollect()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.WaitForExit(); // also waits for the end of the redirected streams
        _process.Dispose();
        lock (_gate) return _lines.ToList();
    }

    public string Errors()
    {
        lock (_gate) return string.Join("\n", _errors);
    }
}
