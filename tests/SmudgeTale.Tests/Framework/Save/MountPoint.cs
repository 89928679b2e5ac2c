using System.Diagnostics;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>
/// A file system mounted for one test, for real disk faults (full, read-only, a file that cannot be
/// renamed). Needs root; <see cref="TryMount"/> gives null where mounting is refused. Unmounted on dispose.
/// </summary>
public sealed class MountPoint : IDisposable
{
    private MountPoint(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>A small tmpfs over the folder <paramref name="path"/>, which must exist.</summary>
    public static MountPoint? TryTmpfs(string path, int kilobytes = 64) =>
        TryMount(path, "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);

    /// <summary>The file <paramref name="source"/> mounted over the existing file <paramref name="path"/>: it cannot be renamed or deleted.</summary>
    public static MountPoint? TryBind(string source, string path) => TryMount(path, "--bind", source, path);

    private static MountPoint? TryMount(string path, params string[] args) => Run("mount", args) ? new MountPoint(path) : null;

    public void ReadOnly(bool readOnly)
    {
        if (!Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path)) throw new InvalidOperationException("remount of " + Path + " failed");
    }

    public void Dispose() => Run("umount", Path);

    private static bool Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return false;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no mount program here
        }
    }
}
