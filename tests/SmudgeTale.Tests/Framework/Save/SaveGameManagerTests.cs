/*
 * Drives a SaveGameManager against files in a temporary folder and checks what it hands to its
 * blocks, writes to disk and logs. xUnit builds a new instance for each test, so every test starts
 * with an empty folder, which Dispose removes. A test changes a TestBlock, which raises its
 * DataChanged flag, and calls Save; the data is usually read back through a second TestStore on
 * the same folder, so it cannot come from the first store's memory. The flags of Save select the
 * mandatory group, the optional group and backup rotation; those of Load select the two groups and
 * the final notification.
 */
using System.Text;
using System.Text.Json;
using DIvuveravi;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>Registration, saving, loading, the backup rotation and the file format.</summary>
public sealed class SaveGameManagerTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only the first block's counter is returned. It can stand for the whole file because SaveAll
    /// gives every block the same number. The fresh folder holds no backup, so the value cannot
    /// have come from a fallback file.
    /// </summary>
    private static int LoadedCounter(SaveFolder folder, string fileNameOfMain)
    {
        // Reads one file on its own: copy it into a fresh folder as the only main file.
        using var other = new SaveFolder();
        File.Copy(fileNameOfMain, other.Main);
        return new TestStore(other).Load().Blocks[0].Record.Counter;
    }

    [Fact]
    public void First_start_with_no_files_hands_every_block_empty_text_then_notifies_all()
    {
        var t = new TestStore(_folder).Load();

        Assert.All(t.Blocks, b => Assert.Equal(new[] { "" }, b.Received));
        // Every block gets its text before the first one is notified, so a block's OnAllDataLoaded
        // may read the data of blocks registered after it.
        Assert.Equal(new[] { "set GameDataSave", "set ads", "set DecoDataSave", "loaded GameDataSave", "loaded ads", "loaded DecoDataSave" }, t.Journal);
        // Loading alone creates no file, and missing files on a first start are not logged as a
        // problem.
        Assert.Empty(Directory.GetFiles(_folder.Path));
        Assert.Empty(_folder.Log.Lines);
    }

    [Fact]
    public void Saved_blocks_come_back_in_a_new_store_unchanged_ones_included()
    {
        var first = new TestStore(_folder).Load();
        first["ads"].Change(5, "unicode é ✓ \"quoted\" \\ back");
        first["ads"].Record.Mood = TestMood.Happy;
        first["ads"].Record.Unlocks.Add(true);
        first.Store.Save(true, true, true);
        // A successful save lowers the flags. If one stayed up, the next save would write again
        // without a change.
        Assert.All(first.Blocks, b => Assert.False(b.DataChanged));

        var second = new TestStore(_folder).Load();
        var ads = second["ads"].Record;
        Assert.Equal((5, "unicode é ✓ \"quoted\" \\ back", TestMood.Happy), (ads.Counter, ads.Note, ads.Mood));
        // The record starts with true and false and the test added one true. Exactly three items
        // after loading shows that the stored list replaces the default list; appending to it
        // would give five.
        Assert.Equal(new[] { true, false, true }, ads.Unlocks);
        // An unchanged block is written too, with its current record.
        Assert.Equal("default", second["GameDataSave"].Record.Note);
        // The default note alone proves nothing, since a block that received empty text would show
        // it too. A non-empty text shows that the unchanged block was really in the file.
        Assert.NotEqual("", second["GameDataSave"].Received.Single());
    }

    [Fact]
    public void After_a_rotating_save_and_a_plain_save_the_backup_holds_the_data_before_the_rotating_save()
    {
        var t = new TestStore(_folder).Load();
        t.SaveAll(1, hasBackup: true);
        Assert.False(File.Exists(_folder.Backup)); // nothing to rotate yet
        // This save moves the file with 1 to the backup and writes 2 as the main file. The next
        // save does not rotate, so 3 overwrites 2 and the backup still holds 1.
        t.SaveAll(2, hasBackup: true);
        t.SaveAll(3, hasBackup: false);

        Assert.Equal(3, LoadedCounter(_folder, _folder.Main));
        Assert.Equal(1, LoadedCounter(_folder, _folder.Backup));

        // Rotation takes whatever the main file holds at that moment, here 3, so 1 drops out of
        // the backup.
        t.SaveAll(4, hasBackup: true);
        Assert.Equal(4, LoadedCounter(_folder, _folder.Main));
        Assert.Equal(3, LoadedCounter(_folder, _folder.Backup));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + SaveGameManager.TempSuffix));
    }

    [Fact]
    public void With_the_main_file_deleted_the_next_start_loads_the_backup()
    {
        var t = new TestStore(_folder).Load();
        t.SaveAll(1, hasBackup: true);
        t.SaveAll(2, hasBackup: true);
        // The two rotating saves left 2 in the main file and 1 in the backup, so a counter of 1
        // can only come from the backup.
        File.Delete(_folder.Main);

        Assert.Equal(new[] { 1, 1, 1 }, new TestStore(_folder).Load().Counters());
        // LoadFromFile hands out bytes that are already unscrambled, which is why the plain start
        // of the JSON can be compared directly.
        Assert.True(t.Store.LoadFromFile(SaveGameManager.MANDATORY_SAVE_NAME, out var raw, false));
        Assert.StartsWith("{\"_keys\":", Encoding.UTF8.GetString(raw));
    }

    [Fact]
    public void A_block_missing_from_the_file_gets_empty_text_and_the_others_their_texts()
    {
        // The older store writes two blocks, and the newer one registers "ads" between them. Texts
        // must therefore be matched by name: by position, "ads" would receive the text of
        // DecoDataSave and show 9 instead of 0.
        var old = new TestStore(_folder, SaveFolder.Key, "GameDataSave", "DecoDataSave").Load();
        old.SaveAll(9, hasBackup: true);

        var newer = new TestStore(_folder, SaveFolder.Key, "GameDataSave", "ads", "DecoDataSave").Load();
        Assert.Equal("", newer["ads"].Received.Single());
        Assert.Equal(new[] { 9, 0, 9 }, newer.Counters());
    }

    [Fact]
    public void Saving_with_no_block_changed_touches_no_file()
    {
        var t = new TestStore(_folder).Load();
        // Loading leaves the flags down, so even the very first save writes nothing until a block
        // reports a change.
        t.Store.Save(true, true, true);
        Assert.Empty(Directory.GetFiles(_folder.Path));

        t.SaveAll(1, hasBackup: true);
        t.SaveAll(2, hasBackup: true);
        var before = Snapshot();
        t.Store.Save(true, true, true);
        t.Store.Save(true, false, false);
        Assert.Equal(before, Snapshot());

        // One changed block rewrites the whole file, every block in it.
        t["ads"].Change(3);
        // Only "ads" was changed, to 3, while the others still hold 2 in memory. Reading back 2,
        // 3, 2 shows that the unchanged blocks were not lost from the rewritten file.
        t.Store.Save(true, false, false);
        Assert.Equal(new[] { 2, 3, 2 }, new TestStore(_folder).Load().Counters());
    }

    /// <summary>
    /// The write time is part of each line because a rewrite with identical bytes would otherwise
    /// go unnoticed. Names are sorted since GetFiles promises no order.
    /// </summary>
    private string[] Snapshot() => Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)} {File.GetLastWriteTimeUtc(f).Ticks} {Convert.ToHexString(File.ReadAllBytes(f))}").ToArray();

    [Fact]
    public void The_file_xored_with_the_device_key_is_a_json_object_of_the_two_arrays_in_registration_order()
    {
        var t = new TestStore(_folder, SaveFolder.Key, "GameDataSave", "ads", "DecoDataSave", "SkinDataSave", "battlepass", "remoteconfig").Load();
        t["battlepass"].Change(42, "tier");
        t["battlepass"].Record.Mood = TestMood.Happy;
        t.Store.Save(true, false, false);

        var raw = File.ReadAllBytes(_folder.Main);
        // IndexOf returns a negative number when the bytes are absent, so the plain key name must
        // not appear in the raw file.
        Assert.True(raw.AsSpan().IndexOf("_keys"u8) < 0, "the file on disk is scrambled");
        using var doc = JsonDocument.Parse(SaveFolder.Decode(_folder.Main));
        var root = doc.RootElement;
        Assert.Equal(new[] { "_keys", "_values" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(t.Blocks.Select(b => b.Name), root.GetProperty("_keys").EnumerateArray().Select(e => e.GetString()));
        // Each value is itself JSON held as a string, so GetString removes the outer escaping and
        // leaves the block's own text. The positions match _keys: index 4 is "battlepass", the
        // fifth name registered.
        var values = root.GetProperty("_values").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Equal(6, values.Length);
        // Fields in declaration order, the enumeration as its number, the property left out.
        Assert.Equal("{\"Counter\":42,\"Note\":\"tier\",\"Mood\":3,\"Unlocks\":[true,false]}", values[4]);
        Assert.Equal("{\"Counter\":0,\"Note\":\"default\",\"Mood\":0,\"Unlocks\":[true,false]}", values[0]);
    }

    [Fact]
    public void Registering_a_name_again_replaces_the_block_in_place()
    {
        var t = new TestStore(_folder).Load();
        var replacement = new TestBlock("ads", t.Journal);
        t.Store.RegisterMandatoryData("ads", replacement);
        replacement.Change(8);
        t.Store.Save(true, false, false);

        // The replacement keeps the second position instead of moving to the end, so the order of
        // blocks in the file stays the same.
        Assert.Equal(new[] { "GameDataSave", "ads", "DecoDataSave" }, t.Store.mMandatory.Select(e => e.Key));
        Assert.Same(replacement, t.Store.mMandatory["ads"]);
        Assert.Equal(new[] { 0, 8, 0 }, new TestStore(_folder).Load().Counters());
    }

    [Fact]
    public void Optional_blocks_have_their_own_file_and_load_only_when_asked()
    {
        var journal = new List<string>();
        var store = _folder.Store();
        var mandatory = new TestBlock("GameDataSave", journal);
        var optional = new TestBlock("extra", journal);
        store.RegisterMandatoryData(mandatory.Name, mandatory);
        store.RegisterOptionalData(optional.Name, optional);
        optional.Change(4);
        // The optional block is the changed one, but only the mandatory group is asked for, so
        // neither file appears.
        store.Save(true, false, true);
        Assert.Empty(Directory.GetFiles(_folder.Path));
        store.Save(false, true, true);
        Assert.True(File.Exists(_folder.File(SaveGameManager.OPTIONAL_SAVE_NAME)));
        Assert.False(File.Exists(_folder.Main));

        journal.Clear();
        store.Load(true, false, false);
        Assert.Equal(new[] { "set GameDataSave" }, journal);
        store.Load(false, true, true);
        // The journal was not cleared after the first load, so its entry is still in front. Only
        // "extra" is notified, because the mandatory group took no part in the second load.
        Assert.Equal(new[] { "set GameDataSave", "set extra", "loaded extra" }, journal);
        Assert.Equal(4, optional.Record.Counter);
    }

    [Fact]
    public void A_failed_write_is_logged_returns_false_and_raises_the_flags_again()
    {
        // The data folder is a file: nothing can be written under it.
        var blocked = Path.Combine(_folder.Path, "not-a-folder");
        File.WriteAllText(blocked, "x");
        var store = new SaveGameManager(new SaveEnvironment(blocked + "/", SaveFolder.Key, _folder.Clock, _folder.Log));
        var block = new TestBlock("GameDataSave", new List<string>());
        store.RegisterMandatoryData(block.Name, block);
        block.Change(1);

        store.Save(true, true, true);
        // The flag has to be up after a failure, or the next save would see no change and the data
        // would never reach the disk.
        Assert.True(block.DataChanged);
        Assert.Equal(WriteFailureReason.FolderIsAFile, store.LastWriteError);
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("error: Saving " + blocked + "/" + SaveGameManager.MANDATORY_SAVE_NAME, StringComparison.Ordinal));
        Assert.False(store.SaveToFile("x", new byte[] { 1 }, false));
    }

    [Fact]
    public void A_block_that_rejects_its_text_starts_from_defaults_and_the_others_still_load()
    {
        var t = new TestStore(_folder).Load();
        t.SaveAll(6, hasBackup: true);

        var next = new TestStore(_folder);
        // The block throws only on non-empty text, so the store can recover by handing it empty
        // text afterwards. That second call is the last entry in Received and leaves the counter
        // at 0.
        next["ads"].ThrowOnText = true;
        next.Load();
        Assert.Equal(new[] { 6, 0, 6 }, next.Counters());
        Assert.Equal("", next["ads"].Received.Last());
        Assert.Contains(_folder.Log.Lines, l => l.Contains("Block \"ads\"", StringComparison.Ordinal) && l.Contains("cannot read ads", StringComparison.Ordinal));
        Assert.Contains("loaded DecoDataSave", next.Journal);
    }

    [Fact]
    public void Maintenance_operations_scramble_texts_and_delete_files()
    {
        var t = new TestStore(_folder).Load();
        var scrambled = t.Store.StringToEncryptBase64("coins: 120 ✓");
        Assert.Equal("coins: 120 ✓", t.Store.EncryptBase64ToString(scrambled));
        Assert.NotEqual("coins: 120 ✓", _folder.Store("another-device-key").EncryptBase64ToString(scrambled));
        // Text that is not Base64 gives an empty string and an error line in the log, not an
        // exception.
        Assert.Equal("", t.Store.EncryptBase64ToString("not base64 !"));
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));

        var bytes = Encoding.UTF8.GetBytes("round trip through the key, longer than the key itself");
        var copy = (byte[])bytes.Clone();
        // SimpleEncrypt changes the array in place, hence the clone. XOR with the same key undoes
        // itself, so a second call brings the first bytes back.
        t.Store.SimpleEncrypt(copy);
        Assert.Equal(SaveFolder.Xor(bytes, SaveFolder.Key), copy);
        t.Store.SimpleEncrypt(copy);
        Assert.Equal(bytes, copy);

        t.SaveAll(1, true);
        t.SaveAll(2, true);
        // Two rotating saves left both a main file and a backup, and the empty folder shows that
        // one call removes both.
        Assert.True(t.Store.DeleteSave(SaveGameManager.MANDATORY_SAVE_NAME));
        Assert.Empty(Directory.GetFiles(_folder.Path));
        Assert.True(t.Store.DeleteSave(SaveGameManager.MANDATORY_SAVE_NAME)); // nothing left to delete is fine

        t.SaveAll(3, false);
        t.Store.DeleteAll();
        Assert.Empty(Directory.GetFiles(_folder.Path));
        // DeleteAll also forgets the registered blocks, so a store must have them registered again
        // before it can save.
        Assert.Empty(t.Store.mMandatory);
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_ignored_and_replaced()
    {
        var t = new TestStore(_folder).Load();
        t.SaveAll(1, hasBackup: true);
        File.WriteAllBytes(_folder.Main + SaveGameManager.TempSuffix, new byte[] { 1, 2, 3 });

        Assert.Equal(new[] { 1, 1, 1 }, new TestStore(_folder).Load().Counters());
        // The leftover file must not stop the next save from using the same temporary name, and
        // none may remain once that save is done.
        t.SaveAll(2, hasBackup: false);
        Assert.False(File.Exists(_folder.Main + SaveGameManager.TempSuffix));
        Assert.Equal(new[] { 2, 2, 2 }, new TestStore(_folder).Load().Counters());
    }
}
