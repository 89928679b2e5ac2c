using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SmudgeTale.Engine.Platform;

/// <summary>
/// Hands a checked web address to the desktop's opener: xdg-open on Linux and the BSDs, open on macOS,
/// explorer on Windows, each found on PATH by absolute path. The address is one argument of the
/// program's own argument list; no shell ever sees it, so nothing in it can become a command.
/// </summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Func<string, string?> _findProgram;

    public DesktopBrowser(ILog log, Func<ProcessStartInfo, bool>? start = null, Func<string, string?>? findProgram = null)
    {
        _log = log;
        _start = start ?? StartDetached;
        _findProgram = findProgram ?? HelperProgramFinder.ForThisMachine().Find;
    }

    public bool Open(string address)
    {
        var checkedAddress = WebAddress.Normalize(address);
        if (checkedAddress == null)
        {
            _log.Warn($"Refused to open \"{address}\": only absolute http and https addresses are opened.");
            return false;
        }
        var opener = OpenerFor(CurrentPlatform());
        var program = _findProgram(opener);
        if (program == null)
        {
            _log.Warn($"Could not open {checkedAddress}: no {opener} in the folders of PATH.");
            return false;
        }
        var start = CommandFor(program, checkedAddress);
        try
        {
            if (_start(start))
            {
                _log.Info($"Opened {checkedAddress} with {start.FileName}.");
                return true;
            }
            _log.Warn($"{start.FileName} did not start for {checkedAddress}.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"Could not open {checkedAddress} with {start.FileName}: {e.Message}");
        }
        return false;
    }

    /// <summary>The name of the desktop's program that opens web addresses.</summary>
    public static string OpenerFor(OSPlatform platform) =>
        // explorer.exe rather than "cmd /c start": cmd would read & and ^ in the address as its own syntax.
        platform == OSPlatform.Windows ? "explorer.exe" : platform == OSPlatform.OSX ? "open" : "xdg-open";

    /// <summary>The opener (an absolute path) started for an address that has passed <see cref="WebAddress.Normalize"/>.</summary>
    public static ProcessStartInfo CommandFor(string openerPath, string checkedAddress)
    {
        var start = new ProcessStartInfo(openerPath)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(checkedAddress);
        return start;
    }

    private static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static bool StartDetached(ProcessStartInfo start)
    {
        // The opener lives on its own; the game neither waits for it nor keeps it.
        using var process = Process.Start(start);
        return process != null;
    }
}
