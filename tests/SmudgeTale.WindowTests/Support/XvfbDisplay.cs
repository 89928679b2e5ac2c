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

        // The server picks a free display number itself and writes it to its standard output once it
        // accepts connections, so two test classes starting at once can never share a screen.
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            if (!_server.HasExited) _server.Kill();
            throw new InvalidOperationException("Xvfb did not start (no display number on its output).");
        }
        Name = $":{number}";
    }

    /// <summary>The DISPLAY value, like ":93".</summary>
    public string Name { get; }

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
