using System.Diagnostics;

namespace SmudgeTale.WindowTests.Support;

/// <summary>
/// A small tmpfs mounted over a folder for one test: a real full or read-only disk. Needs root;
/// <see cref="TryMount"/> gives null where mounting is refused. Unmounted on dispose.
/// </summary>
public sealed class SmallTmpfs : IDisposable
{
    private SmallTmpfs(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts over <paramref name="path"/> (created when missing), or returns null.</summary>
    public static SmallTmpfs? TryMount(string path, int kilobytes = 64)
    {
        Directory.CreateDirectory(path);
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) ? new SmallTmpfs(path) : null;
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

    public void ReadOnly()
    {
        if (!Run("mount", "-o", "remount,ro", Path)) throw new InvalidOperationException($"remount of {Path} read-only failed");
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
