using System.Globalization;
using System.Text;

namespace DIvuveravi;

/// <summary>
/// Keeps the registry of persisted blocks and writes them together into one scrambled file (plus a
/// backup) in the data folder; at start-up reads the file back and hands each block its text.
/// Main thread only; file access is synchronous.
/// </summary>
public sealed class SaveGameManager : Singleton<SaveGameManager>
{
    public const string MANDATORY_SAVE_NAME = "mwovjtpamcjaytifnhyqlbprths";
    public const string OPTIONAL_SAVE_NAME = "nalgowuthvnapqyewngoapwvz";

    public const string BackupPrefix = "_";
    public const string TempSuffix = ".tmp";
    public const string DamagedInfix = ".damaged-";

    public readonly SaveGameDictionary mMandatory = new();
    public readonly SaveGameDictionary mOptional = new();

    private SaveEnvironment? _environment;
    private byte[]? _key;
    private SaveFileOperations? _files;

    // Paths found to be folders, each reported once rather than at every save.
    private readonly HashSet<string> _foldersReported = new(StringComparer.Ordinal);

    /// <summary>The game's store: folder, key, clock and log from <see cref="Utility"/>, read on first use.</summary>
    public SaveGameManager()
    {
    }

    public SaveGameManager(SaveEnvironment environment)
    {
        _environment = environment;
    }

    private SaveEnvironment Environment => _environment ??= SaveEnvironment.FromUtility();

    private byte[] Key => _key ??= Encoding.UTF8.GetBytes(Environment.DeviceKey);

    private SaveFileOperations Files => _files ??= Environment.Files ?? new SaveFileOperations();

    /// <summary>Null while the last write succeeded (or none was tried); else a short reason for the player.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>Raised whenever <see cref="LastWriteError"/> changes.</summary>
    public event Action? WriteStatusChanged;

    public string MainPath(string fileName) => Environment.Folder + fileName;

    public string BackupPath(string fileName) => Environment.Folder + BackupPrefix + fileName;

    public void RegisterMandatoryData(string name, ISaveData data) => mMandatory.Set(name, data);

    public void RegisterOptionalData(string name, ISaveData data) => mOptional.Set(name, data);

    private List<Type> RecordTypes()
    {
        var types = new List<Type>();
        foreach (var (_, block) in mMandatory.Concat(mOptional))
        {
            try
            {
                if (block.GetData() is { } record && !types.Contains(record.GetType())) types.Add(record.GetType());
            }
            catch (Exception)
            {
                // A block that cannot hand over its record says so when it is written.
            }
        }
        return types;
    }

    /// <summary>Writes the mandatory and/or optional file when one of its blocks changed.</summary>
    public void Save(bool mandatory, bool optional, bool hasBackup)
    {
        if (mandatory) SaveBlocks(MANDATORY_SAVE_NAME, mMandatory, hasBackup);
        if (optional) SaveBlocks(OPTIONAL_SAVE_NAME, mOptional, hasBackup);
    }

    /// <summary>Hands every block its saved text (or ""), then, with <paramref name="notification"/>, tells them all is loaded.</summary>
    public void Load(bool mandatory, bool optional, bool notification)
    {
        if (mandatory) LoadBlocks(MANDATORY_SAVE_NAME, mMandatory);
        if (optional) LoadBlocks(OPTIONAL_SAVE_NAME, mOptional);
        SaveDataJson.WarmUp(RecordTypes());
        if (!notification) return;
        if (mandatory) NotifyLoaded(mMandatory);
        if (optional) NotifyLoaded(mOptional);
    }

    /// <summary>
    /// Scrambles <paramref name="data"/> in place and writes it as the main file. The bytes go to a
    /// temporary file in the same folder, flushed to disk, and are then renamed into place, so a crash
    /// leaves the old or the new file, never a torn one. With <paramref name="hasBackup"/> the old main
    /// file becomes the backup first (one rename that replaces the old backup). While a folder stands
    /// where the main file goes, the file is written as the backup instead, which the load reads next.
    /// </summary>
    public bool SaveToFile(string fileName, byte[] data, bool hasBackup)
    {
        var main = MainPath(fileName);
        var backup = BackupPath(fileName);
        var temp = main + TempSuffix;
        var target = main;
        if (Directory.Exists(main))
        {
            ReportFolder(main, backup);
            target = backup;
            hasBackup = false;
        }
        try
        {
            Directory.CreateDirectory(Environment.Folder);
            SimpleEncrypt(data);
            Files.WriteDurably(temp, data);
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Saving {target} failed: {e.Message}");
            TryDelete(temp);
            return WriteFailed(WriteFailureReason.For(e, temp, Environment.Folder));
        }

        bool rotated = hasBackup && File.Exists(main) && Rotate(main, backup);
        try
        {
            Files.Move(temp, target, overwrite: true);
            return WriteSucceeded();
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Saving {target} failed: the new file could not be renamed into place: {e.Message}");
            return KeepNewestAfterFailedRename(temp, target, main, backup, data, rotated, e);
        }
    }

    /// <summary>The old main file becomes the backup; a refusal only costs the backup, the save goes on.</summary>
    private bool Rotate(string main, string backup)
    {
        if (Directory.Exists(backup))
        {
            ReportFolder(backup, null);
            return false;
        }
        try
        {
            Files.Move(main, backup, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Environment.Log.Warn($"Keeping {main} as the backup failed ({e.Message}); it is replaced without a backup.");
            return false;
        }
    }

    /// <summary>
    /// The new bytes are complete in <paramref name="temp"/> but could not take the target's name. They
    /// go where the next start reads them first, if any way works; else the previous main file is put
    /// back and the new file stays where it is.
    /// </summary>
    private bool KeepNewestAfterFailedRename(string temp, string target, string main, string backup, byte[] data, bool rotated, Exception failure)
    {
        var log = Environment.Log;
        if (!File.Exists(target) && !Directory.Exists(target))
        {
            // Nothing is at the target to tear (its old file became the backup, or there was none): write it there.
            try
            {
                Files.WriteDurably(target, data);
                TryDelete(temp);
                log.Warn($"{target} was written directly instead.");
                return WriteSucceeded();
            }
            catch (Exception e)
            {
                log.Error($"Writing {target} directly failed too: {e.Message}");
                TryDelete(target);
            }
            if (target != backup)
            {
                try
                {
                    Files.Move(temp, backup, overwrite: true);
                    log.Warn($"The new save is kept as {backup}, which the next start loads.");
                    return WriteSucceeded();
                }
                catch (Exception e)
                {
                    log.Error($"Keeping the new save as {backup} failed too: {e.Message}");
                }
            }
            if (rotated)
            {
                try
                {
                    Files.Move(backup, main, overwrite: false);
                    log.Warn($"The previous save is back in {main}.");
                }
                catch (Exception e)
                {
                    log.Error($"Putting the previous save back in {main} failed ({e.Message}); the next start loads it from {backup}.");
                }
            }
        }
        log.Error($"The new save stays in {temp} for now.");
        return WriteFailed(WriteFailureReason.For(failure, target, Environment.Folder));
    }

    private bool WriteSucceeded()
    {
        SetWriteError(null);
        return true;
    }

    private bool WriteFailed(string reason)
    {
        SetWriteError(reason);
        return false;
    }

    private void SetWriteError(string? reason)
    {
        if (reason == LastWriteError) return;
        LastWriteError = reason;
        if (WriteStatusChanged is null) return;
        // A failing listener must neither stop the others nor the save.
        foreach (var listener in WriteStatusChanged.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Environment.Log.Error($"A listener of the save status failed: {e.Message}");
            }
        }
    }

    /// <summary>A folder where a save file goes: never ours to move or delete, so it is worked around.</summary>
    private void ReportFolder(string path, string? savesGoTo)
    {
        if (!_foldersReported.Add(path)) return;
        var instead = savesGoTo is null ? "saves keep no backup while it is there" : $"saves go to {savesGoTo} while it is there";
        Environment.Log.Error($"Save file {path} is a folder, not a file: it is left alone, and {instead}.");
    }

    /// <summary>The unscrambled bytes of the main file, or of the backup when there is no main file.</summary>
    public bool LoadFromFile(string fileName, out byte[] data, bool hasBackup)
    {
        _ = hasBackup; // the backup is always the fallback
        data = Array.Empty<byte>();
        try
        {
            var main = MainPath(fileName);
            var backup = BackupPath(fileName);
            if (File.Exists(main)) data = File.ReadAllBytes(main);
            else if (File.Exists(backup)) data = File.ReadAllBytes(backup);
            else return false;
            SimpleEncrypt(data);
            return true;
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Loading {MainPath(fileName)} failed: {e.Message}");
            data = Array.Empty<byte>();
            return false;
        }
    }

    /// <summary>XOR with the device key, byte by byte; its own inverse.</summary>
    public void SimpleEncrypt(byte[] data)
    {
        var key = Key;
        if (key.Length == 0) throw new InvalidOperationException("The device key is empty.");
        for (int i = 0, k = 0; i < data.Length; i++)
        {
            data[i] ^= key[k];
            if (++k == key.Length) k = 0;
        }
    }

    public string StringToEncryptBase64(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        SimpleEncrypt(bytes);
        return Convert.ToBase64String(bytes);
    }

    public string EncryptBase64ToString(string text)
    {
        try
        {
            var bytes = Convert.FromBase64String(text);
            SimpleEncrypt(bytes);
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Decoding a scrambled text failed: {e.Message}");
            return "";
        }
    }

    public bool DeleteSave(string fileName)
    {
        try
        {
            var main = MainPath(fileName);
            var backup = BackupPath(fileName);
            if (File.Exists(main)) File.Delete(main);
            if (File.Exists(backup)) File.Delete(backup);
            return true;
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Deleting save {MainPath(fileName)} failed: {e.Message}");
            return false;
        }
    }

    public void DeleteAll()
    {
        DeleteSave(MANDATORY_SAVE_NAME);
        DeleteSave(OPTIONAL_SAVE_NAME);
        mMandatory.Clear();
        mOptional.Clear();
    }

    private void SaveBlocks(string fileName, SaveGameDictionary blocks, bool hasBackup)
    {
        // The auto-save calls this every few seconds: with nothing changed it allocates nothing.
        List<ISaveData>? changed = null;
        foreach (var (_, block) in blocks)
        {
            if (block.DataChanged) (changed ??= new List<ISaveData>()).Add(block);
        }
        if (changed == null) return;

        var map = new LoadGameDictionary();
        foreach (var (name, block) in blocks)
        {
            try
            {
                map.Set(name, SaveDataJson.ToJson(block.GetData()));
            }
            catch (Exception e)
            {
                // Writing the file without this block would reset it on the next start: keep the old file.
                Environment.Log.Error($"Block \"{name}\" could not be serialised ({e.Message}); {MainPath(fileName)} not written.");
                return;
            }
        }
        foreach (var (_, block) in blocks) block.DataChanged = false;
        if (SaveToFile(fileName, map.ToJsonBytes(), hasBackup)) return;

        // Nothing of this save reached the disk: the next save, or the one at quit, writes it again.
        foreach (var block in changed) block.DataChanged = true;
        Environment.Log.Warn($"The changes for {MainPath(fileName)} are kept and written at the next save.");
    }

    private void LoadBlocks(string fileName, SaveGameDictionary blocks)
    {
        var found = ReadNewestGood(fileName);
        var map = found?.Map ?? new LoadGameDictionary();
        var keptAside = new Dictionary<string, string?>(StringComparer.Ordinal);
        LoadGameDictionary? backupMap = null;
        bool backupRead = false;
        foreach (var (name, block) in blocks)
        {
            var text = TextOf(map, name);
            try
            {
                block.SetData(text);
                continue;
            }
            catch (Exception e) when (text.Length > 0)
            {
                // The file parsed, so the other blocks keep their data from it; the whole file is copied
                // aside before a save can replace the only copy of this block's text.
                var path = found!.Value.Path;
                var keptAs = KeepCopyAside(path, keptAside);
                var kept = keptAs is null ? "the file could not be kept aside" : $"the file is kept as {keptAs}";
                if (!backupRead && path == MainPath(fileName))
                {
                    backupMap = ReadMap(BackupPath(fileName));
                    backupRead = true;
                }
                var from = StartFromBackup(fileName, name, block, backupMap, keptAside) ? "the backup's copy" : "defaults";
                Environment.Log.Error($"Block \"{name}\" of {path} could not take its saved text ({e.Message}); {kept}; it starts from {from}.");
                block.DataChanged = true;
            }
        }
    }

    /// <summary>Hands the block the backup's text of it, else its defaults; true when the backup's text took.</summary>
    private bool StartFromBackup(string fileName, string name, ISaveData block, LoadGameDictionary? backupMap, Dictionary<string, string?> keptAside)
    {
        var text = backupMap is null ? "" : TextOf(backupMap, name);
        if (text.Length > 0)
        {
            try
            {
                block.SetData(text);
                return true;
            }
            catch (Exception e)
            {
                var backup = BackupPath(fileName);
                var kept = KeepCopyAside(backup, keptAside);
                Environment.Log.Error($"Block \"{name}\" of {backup} could not take its text either ({e.Message})"
                    + (kept is null ? "." : $"; the file is kept as {kept}."));
            }
        }
        block.SetData("");
        return false;
    }

    private static string TextOf(LoadGameDictionary map, string name) => map.TryGetValue(name, out var saved) && saved != null ? saved : "";

    /// <summary>
    /// The main file, else the backup, as a parsed map, with the path it came from. A copy that reads but
    /// does not parse (damaged, or scrambled with another device's key) is renamed aside, so no later save
    /// can overwrite the only copy of a player's progress, and the next copy is tried.
    /// </summary>
    private (LoadGameDictionary Map, string Path)? ReadNewestGood(string fileName)
    {
        var main = MainPath(fileName);
        var backup = BackupPath(fileName);
        if (Directory.Exists(main)) ReportFolder(main, backup);
        if (Directory.Exists(backup)) ReportFolder(backup, null);
        foreach (var path in new[] { main, backup })
        {
            var map = ReadMap(path);
            if (map != null) return (map, path);
        }
        return null;
    }

    /// <summary>The parsed file, or null when it is missing, cannot be read, or is damaged (then it is kept aside).</summary>
    private LoadGameDictionary? ReadMap(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Loading {path} failed: {e.Message}");
            return null;
        }
        SimpleEncrypt(bytes);
        if (LoadGameDictionary.TryParse(bytes, out var map, out var reason)) return map;
        SetAside(path, reason);
        return null;
    }

    /// <summary>
    /// A copy of a file that parses but holds a block that does not, made once per load however many of
    /// its blocks fail; null when the copy failed.
    /// </summary>
    private string? KeepCopyAside(string path, Dictionary<string, string?> keptAside)
    {
        if (keptAside.TryGetValue(path, out var done)) return done;
        keptAside[path] = null;
        var aside = AsideName(path);
        try
        {
            File.Copy(path, aside);
            return keptAside[path] = aside;
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Save file {path} could not be kept aside: {e.Message}");
            return null;
        }
    }

    private string AsideName(string path)
    {
        var stamp = Environment.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + DamagedInfix + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + DamagedInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private void SetAside(string path, string reason)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            Environment.Log.Error($"Save file {path} is damaged or from another device ({reason}); kept as {aside}.");
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Save file {path} is damaged or from another device ({reason}) and could not be kept aside: {e.Message}");
        }
    }

    private void NotifyLoaded(SaveGameDictionary blocks)
    {
        foreach (var (name, block) in blocks)
        {
            try
            {
                block.OnAllDataLoaded();
            }
            catch (Exception e)
            {
                Environment.Log.Error($"Block \"{name}\" failed after loading: {e.Message}");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next save.
        }
    }
}
