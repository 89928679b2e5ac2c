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

    public string MainPath(string fileName) => Environment.Folder + fileName;

    public string BackupPath(string fileName) => Environment.Folder + BackupPrefix + fileName;

    public void RegisterMandatoryData(string name, ISaveData data) => mMandatory.Set(name, data);

    public void RegisterOptionalData(string name, ISaveData data) => mOptional.Set(name, data);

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
        if (!notification) return;
        if (mandatory) NotifyLoaded(mMandatory);
        if (optional) NotifyLoaded(mOptional);
    }

    /// <summary>
    /// Scrambles <paramref name="data"/> in place and writes it as the main file. The bytes go to a
    /// temporary file in the same folder, flushed to disk, and are then renamed into place, so a crash
    /// leaves the old or the new file, never a torn one. With <paramref name="hasBackup"/> the old main
    /// file becomes the backup first (one rename that replaces the old backup).
    /// </summary>
    public bool SaveToFile(string fileName, byte[] data, bool hasBackup)
    {
        var main = MainPath(fileName);
        var temp = main + TempSuffix;
        try
        {
            Directory.CreateDirectory(Environment.Folder);
            SimpleEncrypt(data);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            if (hasBackup && File.Exists(main)) File.Move(main, BackupPath(fileName), overwrite: true);
            File.Move(temp, main, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Environment.Log.Error($"Saving {main} failed: {e.Message}");
            TryDelete(temp);
            return false;
        }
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
        bool changed = false;
        foreach (var (_, block) in blocks) changed |= block.DataChanged;
        if (!changed) return;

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
        SaveToFile(fileName, map.ToJsonBytes(), hasBackup);
    }

    private void LoadBlocks(string fileName, SaveGameDictionary blocks)
    {
        var map = ReadNewestGood(fileName) ?? new LoadGameDictionary();
        foreach (var (name, block) in blocks)
        {
            var text = map.TryGetValue(name, out var saved) && saved != null ? saved : "";
            try
            {
                block.SetData(text);
            }
            catch (Exception e) when (text.Length > 0)
            {
                Environment.Log.Error($"Block \"{name}\" of {MainPath(fileName)} could not take its saved text ({e.Message}); it starts from defaults.");
                block.SetData("");
            }
        }
    }

    /// <summary>
    /// The main file, else the backup, as a parsed map. A copy that reads but does not parse (damaged, or
    /// scrambled with another device's key) is renamed aside, so no later save can overwrite the only copy
    /// of a player's progress, and the next copy is tried.
    /// </summary>
    private LoadGameDictionary? ReadNewestGood(string fileName)
    {
        foreach (var path in new[] { MainPath(fileName), BackupPath(fileName) })
        {
            byte[] bytes;
            try
            {
                if (!File.Exists(path)) continue;
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e)
            {
                Environment.Log.Error($"Loading {path} failed: {e.Message}");
                continue;
            }
            SimpleEncrypt(bytes);
            if (LoadGameDictionary.TryParse(bytes, out var map, out var reason)) return map;
            SetAside(path, reason);
        }
        return null;
    }

    private void SetAside(string path, string reason)
    {
        var stamp = Environment.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + DamagedInfix + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + DamagedInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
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
