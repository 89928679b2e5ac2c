/*
 * Puts a data folder into a state where writes fail, then runs the log and the preferences against
 * it. Break sets up the fault, and a Snapshot before and after shows whether anything on disk
 * changed; Break has to come first, since it creates entries itself. A second theory leaves the
 * disk out and gives a StreamLog a failing writer, to check that the other side of the TeeLog
 * still gets the lines.
 */
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Tests.Shared;
using SmudgeTale.WindowTests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>
/// A data folder that cannot be written: the log carries on on stderr and says once why, preferences
/// hold for the run, and nothing already on disk is touched.
/// </summary>
public sealed class DataFolderFaultTests(ITestOutputHelper output) : IDisposable
{
    private const string LogIsAFolder = "log.txt is a folder";
    private const string ReadOnly = "read-only disk";
    private const string Full = "full disk";

    /// <summary>
    /// Not created here: in the folder case Break makes it along with the entries inside it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "smudgetale-folder-faults", Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(new DateTime(2024, 5, 1, 12, 0, 0));
    /// <summary>
    /// Stays null in the folder case and when the mount is refused.
    /// </summary>
    private MountPoint? _tmpfs;

    public void Dispose()
    {
        // The mount has to go first, because a folder that is still a mount point cannot be
        // deleted.
        _tmpfs?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> Faults => new() { LogIsAFolder, ReadOnly, Full };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_log_goes_on_on_stderr_and_preferences_hold_for_the_run(string fault)
    {
        // Break may fall back to another fault, and the comparison at the end depends on the one
        // really in force.
        fault = Break(fault);
        var before = Snapshot();
        var stderr = new StringWriter();

        var (log, file) = DataFolderSetup.OpenLog(_folder, _clock, stderr);
        using (file)
        {
            log.Info("first line");
            log.Error("second line");
            log.Warn("third line");
        }
        // The log file is already closed here, yet the warning about the preferences must still
        // reach stderr through the wrapped log.
        var prefs = FilePreferences.InFolder(_folder, new MemoryLog(log));
        prefs.SetInt("IsSoundOn", 0);
        prefs.SetString("Language", "en");

        var lines = stderr.ToString();
        Assert.Contains("INFO first line", lines);
        Assert.Contains("ERROR second line", lines);
        Assert.Contains("WARN third line", lines);
        // Said once, however many lines follow.
        Assert.Single(lines.Split('\n'), l => l.Contains(DataFolderSetup.LogFileName, StringComparison.Ordinal) &&
                                              (l.Contains("cannot be opened", StringComparison.Ordinal) || l.Contains("stopped", StringComparison.Ordinal)));
        Assert.Contains("Preferences could not be written", lines);
        // The fallback of 1 differs from the stored 0, so getting 0 proves the value was kept
        // although the write failed.
        Assert.Equal(0, prefs.GetInt("IsSoundOn", 1));
        Assert.Equal("en", prefs.GetString("Language"));
        Assert.False(File.Exists(prefs.Path + ".tmp"), "a half-written preferences copy was left behind");
        var after = Snapshot();
        // The log's own entry is left out on the mounted disks, where opening the log may create
        // it. When it is a folder it counts too, and must still be one with size -1.
        Assert.Equal(before.Where(e => e.Key != DataFolderSetup.LogFileName || fault == LogIsAFolder),
            after.Where(e => e.Key != DataFolderSetup.LogFileName || fault == LogIsAFolder));
    }

    public static TheoryData<string> WriterFaults => new() { "disk full", "closed writer" };

    [Theory]
    [MemberData(nameof(WriterFaults))]
    public void A_log_whose_writer_fails_gives_it_up_once_and_the_tee_carries_on(string fault)
    {
        // The two writers fail with different exceptions: an IOException from the full disk, an
        // ObjectDisposedException from the closed StringWriter.
        TextWriter writer = fault == "disk full" ? new FullDiskWriter() : new StringWriter();
        if (fault == "closed writer") writer.Dispose();
        var notices = new StringWriter();
        var file = new StreamLog(writer, _clock, notices, "file /data/log.txt");
        var console = new MemoryLog();
        var log = new TeeLog(file, console);

        log.Info("one");
        log.Error("two");
        log.Warn("three");
        file.Dispose();

        Assert.Equal(new[] { "info: one", "error: two", "warn: three" }, console.Lines);
        // Three failed lines and a Dispose may together produce only one notice.
        var notice = Assert.Single(notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Log file /data/log.txt stopped: " + file.StopReason, notice);
        Assert.NotNull(file.StopReason);
    }

    /// <summary>
    /// Returns the fault that was really set up, which is the folder case when no tmpfs can be
    /// mounted.
    /// </summary>
    private string Break(string fault)
    {
        if (fault != LogIsAFolder)
        {
            _tmpfs = MountPoint.TryTmpfs(_folder);
            if (_tmpfs == null)
            {
                output.WriteLine($"mounting a tmpfs was refused: the {fault} case runs with {LogIsAFolder}");
                fault = LogIsAFolder;
            }
        }
        switch (fault)
        {
            case LogIsAFolder:
                // A folder under the log's name makes opening the file fail for any user, root
                // included, and needs no mount.
                Directory.CreateDirectory(Path.Combine(_folder, DataFolderSetup.LogFileName));
                // The temporary copy of the preferences cannot be made either.
                Directory.CreateDirectory(Path.Combine(_folder, FilePreferences.FileName + ".tmp"));
                break;
            case ReadOnly:
                // Written before the disk turns read-only, so that the snapshots have an entry to
                // compare.
                File.WriteAllText(Path.Combine(_folder, "keep.txt"), "the player's");
                _tmpfs!.ReadOnly(true);
                break;
            case Full:
                _tmpfs!.Fill();
                break;
        }
        return fault;
    }

    /// <summary>Every entry under the folder with its size (-1 for folders).</summary>
    private List<KeyValuePair<string, long>> Snapshot() =>
        Directory.EnumerateFileSystemEntries(_folder, "*", SearchOption.AllDirectories)
            .Select(p => KeyValuePair.Create(Path.GetRelativePath(_folder, p), Directory.Exists(p) ? -1 : new FileInfo(p).Length))
            .OrderBy(e => e.Key, StringComparer.Ordinal)
            .ToList();

    private sealed class FullDiskWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// The other text overloads of TextWriter end up in this one by default, so overriding it
        /// alone makes writing any text fail.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
    }
}
