/*
 * Breaks the disk or the save files around a running store and checks which save survives, what
 * the store reports and whether a later save catches up. Faults are real where possible, made with
 * mounts or with folders placed at file paths, and are otherwise injected through
 * FaultyFileOperations. The usual path is to save known counters, break something, save or load,
 * and then read the folder through a new TestStore, which sees only what reached the disk.
 * Counters differ between saves, so a loaded number names the save it came from.
 */
using System.Text;
using DIvuveravi;
using SmudgeTale.Tests.Shared;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>
/// Faults from outside the game: a full or read-only disk, a file that cannot be renamed into place, a
/// folder where a save file goes, a block the file holds but the block cannot read. No save is lost:
/// what a failed write did not keep is written by the next save, and the player is told while none works.
/// </summary>
public sealed class SaveFaultTests(ITestOutputHelper output) : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> WriteFaults => new() { "disk full", "read-only", "folder in the way of the temporary file" };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void After_a_failed_write_the_player_is_told_and_the_quit_save_writes_the_changes(string fault)
    {
        // The tmpfs has to cover the folder before the first save, or that save would be hidden
        // beneath the mount. It is unmounted when the method ends, before Dispose removes the
        // folder.
        using var tmpfs = fault == "folder in the way of the temporary file" ? null : MountPoint.TryTmpfs(_folder.Path);
        if (tmpfs is null && fault != "folder in the way of the temporary file")
        {
            output.WriteLine($"mounting a tmpfs was refused: the {fault} case runs with a folder in the way of the temporary file");
            fault = "folder in the way of the temporary file";
        }
        var t = new TestStore(_folder).Load();
        t.SaveAll(1, hasBackup: true);
        var told = new List<string?>();
        // Records the error at the moment of each notification, so the list shows both how often
        // the player is told and what.
        t.Store.WriteStatusChanged += () => told.Add(t.Store.LastWriteError);

        var (reason, repair) = Break(fault, tmpfs);
        t.SaveAll(2, hasBackup: true);

        Assert.Equal(reason, t.Store.LastWriteError);
        Assert.Equal(new[] { reason }, told);
        Assert.All(t.Blocks, b => Assert.True(b.DataChanged));
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("error: Saving " + _folder.Main + " failed", StringComparison.Ordinal));
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("warn: The changes for " + _folder.Main + " are kept", StringComparison.Ordinal));
        // The failed save must leave the earlier one loadable, so a new start still reads counter
        // 1.
        Assert.Equal(new[] { 1, 1, 1 }, new TestStore(_folder).Load().Counters());

        // Still broken: the next save fails the same way, the player is not told twice.
        t.Store.Save(true, true, true);
        Assert.Single(told);

        repair();
        // No block changes after the failed save, so the DataChanged flags it left set are what
        // carry counter 2 into this one.
        t.Store.Save(true, false, false); // the save at quit
        Assert.Null(t.Store.LastWriteError);
        // The null entry is the second notification, which takes the message back once a save
        // works.
        Assert.Equal(new[] { reason, null }, told);
        Assert.All(t.Blocks, b => Assert.False(b.DataChanged));
        Assert.Equal(new[] { 2, 2, 2 }, new TestStore(_folder).Load().Counters());
    }

    /// <summary>Breaks the folder; returns the reason the player should read and the repair.</summary>
    private (string Reason, Action Repair) Break(string fault, MountPoint? tmpfs)
    {
        switch (fault)
        {
            case "disk full":
                var filler = _folder.File("filler");
                try
                {
                    // One mebibyte cannot fit into the 64 KiB that TryTmpfs mounts by default.
                    // Whatever part was written stays and keeps the disk full until the repair
                    // deletes it. Assert.Fail does not throw an IOException, so the catch below
                    // cannot swallow it.
                    File.WriteAllBytes(filler, new byte[1 << 20]);
                    Assert.Fail("the tmpfs did not fill up");
                }
                catch (IOException)
                {
                    // The disk is full now.
                }
                return (WriteFailureReason.DiskFull, () => File.Delete(filler));
            case "read-only":
                // The mount exists here, because the caller switches to the folder fault when
                // mounting is refused.
                tmpfs!.ReadOnly(true);
                return (WriteFailureReason.ReadOnly, () => tmpfs.ReadOnly(false));
            default:
                Directory.CreateDirectory(_folder.Temp);
                // A folder with something in it cannot be removed by a plain delete, so the
                // temporary path stays blocked until the recursive repair.
                File.WriteAllText(Path.Combine(_folder.Temp, "someone else's"), "x");
                return (WriteFailureReason.FolderInTheWay, () => Directory.Delete(_folder.Temp, recursive: true));
        }
    }

    public static TheoryData<string, int, bool> RenameFaults => new()
    {
        // fault, counter the next start loads, whether the new save counts as written
        { "the temporary file cannot be renamed", 3, true },
        { "neither renamed nor written in place", 3, true },
        { "no way into a loaded place", 2, false },
    };

    [Theory]
    [MemberData(nameof(RenameFaults))]
    public void A_refused_rename_after_the_rotation_keeps_a_main_file_and_the_newest_data(string fault, int loaded, bool written)
    {
        var files = new FaultyFileOperations();
        var t = new TestStore(_folder.Store(files: files));
        t.Load();
        t.SaveAll(1, hasBackup: true);
        t.SaveAll(2, hasBackup: true);
        // Holds the bytes of save 2, to compare with the main file after a save that fails.
        var previous = File.ReadAllBytes(_folder.Main);

        MountPoint? bound = null;
        if (fault == "the temporary file cannot be renamed")
        {
            // Real where root may mount: a file mounted over the temporary file is written but never renamed.
            File.WriteAllText(_folder.Temp, "");
            // A bind mount needs an existing file at both ends, so the temporary file and its
            // source are created empty first.
            var source = _folder.File("bound");
            File.WriteAllText(source, "");
            bound = MountPoint.TryBind(source, _folder.Temp);
            if (bound is null)
            {
                output.WriteLine("mounting was refused: the rename fault is injected");
                files.RefuseMove(_folder.Temp, _folder.Main);
            }
        }
        else
        {
            // With the rename to the main name and the direct write both refused, the backup name
            // is the place left that a load reads. The third case closes that as well, and only
            // then does the save count as failed.
            files.RefuseMove(_folder.Temp, _folder.Main);
            files.RefuseWrite(_folder.Main);
            if (fault == "no way into a loaded place") files.RefuseMove(_folder.Temp, _folder.Backup);
        }
        try
        {
            t.SaveAll(3, hasBackup: true);
        }
        finally
        {
            // Unmounts before the checks, so that they read the folder's own files, and does so
            // even when the save throws.
            bound?.Dispose();
        }

        Assert.Equal(written, t.Store.LastWriteError is null);
        // The flags may be cleared only when the data is in a place the next start loads;
        // otherwise a later save would skip it.
        Assert.All(t.Blocks, b => Assert.Equal(!written, b.DataChanged));
        Assert.True(File.Exists(_folder.Main) || File.Exists(_folder.Backup));
        Assert.Equal(new[] { loaded, loaded, loaded }, new TestStore(_folder).Load().Counters());
        if (!written)
        {
            // The main file holds save 2 again byte for byte, although the save had already begun
            // to rotate it away.
            Assert.Equal(previous, File.ReadAllBytes(_folder.Main));
            Assert.Equal(3, CounterIn(_folder.Temp)); // the newest bytes are not deleted
            files.AllowAll();
            t.Store.Save(true, false, false);
            Assert.Equal(new[] { 3, 3, 3 }, new TestStore(_folder).Load().Counters());
        }
        // A refused rename is not damage, so no file may be set aside for it.
        Assert.Empty(_folder.KeptAside());
    }

    /// <summary>
    /// Loads a single file by copying it to the main name of another folder, so neither the main
    /// file nor the backup beside it can answer instead.
    /// </summary>
    private static int CounterIn(string file)
    {
        using var other = new SaveFolder();
        File.Copy(file, other.Main);
        return new TestStore(other).Load().Blocks[0].Record.Counter;
    }

    [Fact]
    public void A_folder_where_the_main_file_goes_is_reported_at_load_worked_around_and_left_alone()
    {
        var t = new TestStore(_folder).Load();
        t.SaveAll(1, hasBackup: true);
        t.SaveAll(2, hasBackup: true);
        // Save 2 goes with the main file, so the next load can find only counter 1 in the backup.
        File.Delete(_folder.Main);
        Directory.CreateDirectory(_folder.Main);
        var inside = Path.Combine(_folder.Main, "photos.txt");
        File.WriteAllText(inside, "not the game's");

        var next = new TestStore(_folder).Load();
        Assert.Equal(new[] { 1, 1, 1 }, next.Counters());
        // The report has to name the blocked path and also the backup, which is used in its place.
        bool IsReport(string l) => l.StartsWith("error: Save file " + _folder.Main + " is a folder", StringComparison.Ordinal) && l.Contains(_folder.Backup, StringComparison.Ordinal);
        Assert.Single(_folder.Log.Lines, IsReport);

        // Rotating and plain saves both land where the next start reads them.
        next.SaveAll(3, hasBackup: true);
        Assert.Equal(new[] { 3, 3, 3 }, new TestStore(_folder).Load().Counters());
        next.SaveAll(4, hasBackup: false);
        Assert.Null(next.Store.LastWriteError);
        Assert.Equal(new[] { 4, 4, 4 }, new TestStore(_folder).Load().Counters());
        Assert.Equal("not the game's", File.ReadAllText(inside));
        // Saving to the other place counts as success, so no failure may be logged.
        Assert.DoesNotContain(_folder.Log.Lines, l => l.StartsWith("error: Saving", StringComparison.Ordinal));

        // Once the folder is gone, the main file and the rotation come back.
        Directory.Delete(_folder.Main, recursive: true);
        next.SaveAll(5, hasBackup: true);
        Assert.Equal(5, CounterIn(_folder.Main));
        // Save 5 found no main file to rotate, so the backup still holds counter 4, written there
        // while the folder was in the way.
        Assert.Equal(4, CounterIn(_folder.Backup));
    }

    [Fact]
    public void With_folders_at_both_save_paths_the_player_is_told_and_neither_folder_is_touched()
    {
        Directory.CreateDirectory(_folder.Main);
        Directory.CreateDirectory(_folder.Backup);
        var t = new TestStore(_folder).Load();
        t.SaveAll(1, hasBackup: true);

        Assert.Equal(WriteFailureReason.FolderInTheWay, t.Store.LastWriteError);
        // Nothing could be written, so the blocks stay marked as changed for a later save.
        Assert.All(t.Blocks, b => Assert.True(b.DataChanged));
        Assert.True(Directory.Exists(_folder.Main) && Directory.Exists(_folder.Backup));
        // One report for each path over the load and the save together; the save does not repeat
        // them.
        Assert.Equal(2, _folder.Log.Lines.Count(l => l.Contains(" is a folder, not a file", StringComparison.Ordinal)));
    }

    public static TheoryData<string, int> UnreadableBlockCases => new()
    {
        // the backup, the counter the unreadable block starts from
        { "its copy reads", 10 },
        { "missing", 0 },
        { "its copy is unreadable too", 0 },
    };

    [Theory]
    [MemberData(nameof(UnreadableBlockCases))]
    public void A_block_that_cannot_read_its_text_keeps_the_file_aside_and_starts_from_the_backup(string backup, int adsCounter)
    {
        var t = new TestStore(_folder).Load();
        // The ads block gets its own numbers, so after a load 20 points to the main file, 10 to
        // the backup and 0 to the defaults.
        SaveWithAds(t, 1, 10);
        SaveWithAds(t, 2, 20);
        var main = Unreadable(_folder.Main, 20);
        if (backup == "missing") File.Delete(_folder.Backup);
        var backupBytes = backup == "its copy is unreadable too" ? Unreadable(_folder.Backup, 10) : null;

        var next = new TestStore(_folder).Load();
        // Only the unreadable block falls back. The others keep counter 2 from the main file,
        // unlike a file that does not parse, which is given up as a whole.
        Assert.Equal(new[] { 2, adsCounter, 2 }, next.Counters());
        Assert.Contains("loaded DecoDataSave", next.Journal);
        var aside = _folder.Main + SaveGameManager.DamagedInfix + "20261201T120000Z";
        Assert.Equal(main, File.ReadAllBytes(aside));
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("error: Block \"ads\" of " + _folder.Main, StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        if (backupBytes != null) Assert.Equal(backupBytes, File.ReadAllBytes(_folder.Backup + SaveGameManager.DamagedInfix + "20261201T120000Z"));
        // The backup is set aside as well only when its copy of the block was unreadable too.
        int kept = backupBytes is null ? 1 : 2;
        Assert.Equal(kept, _folder.KeptAside().Length);

        // The save at quit writes the repaired block though nothing else changed; the kept copy stays.
        next.Store.Save(true, false, false);
        var again = new TestStore(_folder).Load();
        Assert.Equal(new[] { 2, adsCounter, 2 }, again.Counters());
        // The same count as before shows that the saved file now reads cleanly and was not set
        // aside again.
        Assert.Equal(kept, _folder.KeptAside().Length);
        // Two rotating saves replace both the main file and the backup, and the kept copy must
        // outlast them.
        again.SaveAll(3, hasBackup: true);
        again.SaveAll(4, hasBackup: true);
        Assert.Equal(main, File.ReadAllBytes(aside));
    }

    private static void SaveWithAds(TestStore t, int counter, int ads)
    {
        foreach (var b in t.Blocks) b.Change(counter);
        // Overrides the counter the loop has just given this block, so it must come after the loop
        // and before the save.
        t["ads"].Change(ads);
        t.Store.Save(true, true, true);
    }

    /// <summary>Makes the block with <paramref name="counter"/> valid JSON its record cannot read; returns the file's bytes.</summary>
    private static byte[] Unreadable(string file, int counter)
    {
        var plain = SaveFolder.Decode(file);
        // The inner text stays valid JSON but has a string where the record expects a number. The
        // comma after the counter ends the match, so 20 cannot hit a block that holds 2, and only
        // the ads block changes.
        var broken = plain.Replace($"{{\\\"Counter\\\":{counter},", "{\\\"Counter\\\":\\\"abc\\\",", StringComparison.Ordinal);
        // Fails at once if the text was not found, since an unchanged file would load normally and
        // prove nothing.
        Assert.NotEqual(plain, broken);
        var bytes = SaveFolder.Xor(Encoding.UTF8.GetBytes(broken), SaveFolder.Key);
        File.WriteAllBytes(file, bytes);
        return bytes;
    }
}
