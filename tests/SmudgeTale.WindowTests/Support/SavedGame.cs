/*
 * Loads the save file of a data folder through the program's own save manager, so a test can look
 * into it or replace it. Reading goes from Store through Blocks to Block, which picks a single
 * entry; Write takes lists shaped like those Blocks returns. A failed load, save or lookup fails
 * the test through an assertion.
 */
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Support;

/// <summary>The program's save file read (and rewritten) with the same device key the program used.</summary>
public static class SavedGame
{
    public static SaveGameManager Store(string dataFolder, MemoryLog log) =>
        new(new SaveEnvironment(dataFolder + Path.DirectorySeparatorChar, DeviceIdentity.Resolve(dataFolder, log), new SystemClock(), log));

    /// <summary>The save file's blocks: their names and their texts are two lists side by side.</summary>
    public static (List<string?> Names, List<string> Texts) Blocks(string dataFolder)
    {
        var log = new MemoryLog();
        Assert.True(Store(dataFolder, log).LoadFromFile(SaveGameManager.MANDATORY_SAVE_NAME, out var bytes, true),
            $"No save file in {dataFolder}: {string.Join("; ", log.Lines)}");
        var root = JsonDocument.Parse(bytes).RootElement;
        // A null name stays in its list, because dropping it would shift later names away from
        // their texts.
        return (root.GetProperty("_keys").EnumerateArray().Select(k => k.GetString()).ToList(),
            root.GetProperty("_values").EnumerateArray().Select(v => v.GetString()!).ToList());
    }

    public static JsonElement Block(string dataFolder, string name)
    {
        var (names, texts) = Blocks(dataFolder);
        int at = names.IndexOf(name);
        Assert.True(at >= 0, $"No {name} block in the save file, only {string.Join(", ", names)}.");
        // The block's text is itself JSON, held as a string in the outer document, hence a second
        // parse.
        return JsonDocument.Parse(texts[at]).RootElement;
    }

    /// <summary>
    /// Names and texts must keep equal length and order, as Block pairs them by index: names[2]
    /// belongs to texts[2].
    /// </summary>
    public static void Write(string dataFolder, List<string?> names, List<string> texts)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["_keys"] = names, ["_values"] = texts });
        var log = new MemoryLog();
        Assert.True(Store(dataFolder, log).SaveToFile(SaveGameManager.MANDATORY_SAVE_NAME, bytes, false), string.Join("; ", log.Lines));
    }
}
