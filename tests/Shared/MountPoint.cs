using System.Diagnostics;

namespace SmudgeTale.Tests.Shared;

/// <summary>
/// A file system mounted for one test, for real disk faults (full, read-only, a file that cannot be
/// renamed). Needs root; the Try methods give null where mounting is refused. Unmounted on dispose.
/// Both test projects compile this one file.
/// </summary>
public sealed class MountPoint : IDisposable
{
    private MountPoint(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>A small tmpfs over the folder <paramref name="path"/> (created when missing).</summary>
    public static MountPoint? TryTmpfs(string path, int kilobytes = 64)
    {
        Directory.CreateDirectory(path);
        return TryMount(path, "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
    }

    /// <summary>The file <paramref name="source"/> mounted over the existing file <paramref name="path"/>: it cannot be renamed or deleted.</summary>
    public static MountPoint? TryBind(string source, string path) => TryMount(path, "--bind", source, path);

    private static MountPoint? TryMount(string path, params string[] args) => Run("mount", args) ? new MountPoint(path) : null;

    public void ReadOnly(bool readOnly)
    {
        if (!Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path)) throw new InvalidOperationException("remount of " + Path + " failed");
    }

    /// <summary>Fills the disk to the last byte with one file, which is returned.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler.bin");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[1024];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
        }
        // Less than a block may be left: fill that too.
        try
        {
            while (true) stream.Write(block.AsSpan(0, 1));
        }
        catch (IOException)
        {
        }
        return filler;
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
