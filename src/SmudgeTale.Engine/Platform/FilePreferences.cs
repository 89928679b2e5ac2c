using System.Text.Json;
using System.Text.Json.Nodes;

namespace SmudgeTale.Engine.Platform;

/// <summary>
/// Preferences kept in one small JSON object in the data folder: whole numbers stay numbers, texts stay
/// texts. Every change is written at once through a temporary file and a rename, so a crash leaves the
/// old file or the new one, never half of one. A file that does not read is moved aside and logged,
/// and the defaults apply.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public FilePreferences(string path, ILog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// <summary>The preferences file in a data folder.</summary>
    public static FilePreferences InFolder(string dataFolder, ILog log) =>
        new(System.IO.Path.Combine(dataFolder, FileName), log);

    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue<int>(out var i) ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        // An unchanged value touches no file.
        if (_values.TryGetValue(key, out var old) && old is JsonValue j && j.TryGetValue<int>(out var i) && i == value) return;
        _values[key] = JsonValue.Create(value);
        Write();
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue<string>(out var s) ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old is JsonValue j && j.TryGetValue<string>(out var s) && s == value) return;
        _values[key] = JsonValue.Create(value);
        Write();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Write();
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject
                       ?? throw new JsonException("the file is not a JSON object");
            foreach (var (key, node) in root)
            {
                // Only whole numbers and texts are preferences; anything else was not written by us.
                if (node is JsonValue value && (value.TryGetValue<int>(out _) || value.GetValueKind() == JsonValueKind.String))
                    _values[key] = value.DeepClone();
                else
                    _log.Warn($"Preference \"{key}\" in {Path} is neither a whole number nor a text; ignored.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            var aside = KeepAside();
            _log.Error($"Preferences file {Path} cannot be read ({e.Message}); defaults apply" +
                       (aside != null ? $", the file is kept as {aside}." : "."));
        }
    }

    private string? KeepAside()
    {
        try
        {
            for (int n = 1; ; n++)
            {
                var aside = $"{Path}.damaged-{n}";
                if (File.Exists(aside)) continue;
                File.Move(Path, aside);
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not move {Path} aside: {e.Message}");
            return null;
        }
    }

    private void Write()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(static p => p.Key, StringComparer.Ordinal))
            root[key] = value.DeepClone();
        var temp = Path + ".tmp";
        bool madeTemp = false;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                madeTemp = true;
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The value still holds for this run; the next change tries the file again.
            _log.Error($"Preferences could not be written to {Path}: {e.Message}");
            if (madeTemp) DeleteTemp(temp);
        }
    }

    private void DeleteTemp(string temp)
    {
        // A half-written copy on a full disk would only take the room the next write needs.
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not remove {temp}: {e.Message}");
        }
    }
}
