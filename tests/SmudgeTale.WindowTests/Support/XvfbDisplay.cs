using System.Diagnostics;

namespace SmudgeTale.WindowTests.Support;

/// <summary>A virtual X server of our own on a free display number, without a window manager.</summary>
public sealed class XvfbDisplay : IDisposable
{
    public const int ScreenWidth = 800;
    public const int ScreenHeight = 1100;

    private readonly Process _server;

    public XvfbDisplay()
    {
        if (!Tool.Exists("Xvfb") || !Tool.Exists("xdotool") || !Tool.Exists("import"))
            throw new InvalidOperationException("Xvfb, xdotool and ImageMagick are needed: run scripts/setup.sh.");

        for (int number = 90 + Environment.ProcessId % 50; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { $":{number}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            if (WaitUntilUp(server, number))
            {
                _server = server;
                Name = $":{number}";
                return;
            }
            // Another server took the number between our check and its start: try the next.
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("No free X display number for Xvfb.");
    }

    /// <summary>The DISPLAY value, like ":93".</summary>
    public string Name { get; }

    private static bool WaitUntilUp(Process server, int number)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (server.HasExited) return false;
            if (File.Exists($"/tmp/.X11-unix/X{number}") &&
                Tool.Run("xdotool", new[] { "getdisplaygeometry" }, $":{number}", 5000).ExitCode == 0)
                return true;
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
