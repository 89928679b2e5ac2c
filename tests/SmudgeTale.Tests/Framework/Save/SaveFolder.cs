using DIvuveravi;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>A fresh data folder with a manual clock and a memory log, and stores bound to it.</summary>
public sealed class SaveFolder : IDisposable
{
    public const string Key = "0f3a9c1e5b7d2468ace13579bdf02468";

    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "smudgetale-save-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public ManualClock Clock { get; } = new(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
    public MemoryLog Log { get; } = new();

    public SaveEnvironment Environment(string key = Key, SaveFileOperations? files = null) => new(Path + "/", key, Clock, Log, files);

    public SaveGameManager Store(string key = Key, SaveFileOperations? files = null) => new(Environment(key, files));

    public string Main => File(SaveGameManager.MANDATORY_SAVE_NAME);
    public string Backup => File("_" + SaveGameManager.MANDATORY_SAVE_NAME);
    public string Temp => Main + SaveGameManager.TempSuffix;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files whose name marks them as kept aside after a failed load.</summary>
    public string[] KeptAside() => Directory.GetFiles(Path, "*" + SaveGameManager.DamagedInfix + "*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>The plain JSON of a save file, unscrambled with <paramref name="key"/>.</summary>
    public static string Decode(string path, string key = Key) => System.Text.Encoding.UTF8.GetString(Xor(System.IO.File.ReadAllBytes(path), key));

    public static byte[] Xor(byte[] bytes, string key)
    {
        var k = System.Text.Encoding.UTF8.GetBytes(key);
        var copy = (byte[])bytes.Clone();
        for (int i = 0; i < copy.Length; i++) copy[i] ^= k[i % k.Length];
        return copy;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
