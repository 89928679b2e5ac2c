/*
 * Looks in its own table first and asks the fallback only about paths the table does not hold. A
 * null entry marks a hidden path, so the two kinds of missing differ: hidden stops the search,
 * absent passes it on. Putting a file again lifts the hiding.
 */
namespace SmudgeTale.Engine.Platform;

/// <summary>Assets kept in memory, optionally over another source (tests add or hide files this way).</summary>
public sealed class MemoryAssetSource(IAssetSource? fallback = null) : IAssetSource
{
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);

    public void Put(string path, string text) => _files[path] = System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>Makes a file of the fallback look missing.</summary>
    public void Hide(string path) => _files[path] = null;

    public bool Exists(string path) =>
        _files.TryGetValue(path, out var b) ? b != null : fallback?.Exists(path) == true;

    public string? ReadText(string path) =>
        ReadBytes(path) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    public byte[]? ReadBytes(string path) =>
        _files.TryGetValue(path, out var b) ? b : fallback?.ReadBytes(path);

    public IReadOnlyList<string> List(string folder, string extension)
    {
        // The closing slash keeps "Levels" from matching "LevelsOld/a.json".
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var set = new SortedSet<string>(StringComparer.Ordinal);
        if (fallback != null) foreach (var f in fallback.List(folder, extension)) set.Add(f);
        foreach (var (path, bytes) in _files)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal) || !path.EndsWith(extension, StringComparison.Ordinal)) continue;
            // The fallback's paths are already in the set, so a hidden one is taken out and an
            // overriding one appears once.
            if (bytes == null) set.Remove(path); else set.Add(path);
        }
        return set.ToList();
    }

    /// <summary>
    /// An overridden path gives null too, since the fallback's file would hold different content.
    /// </summary>
    public string? FullPath(string path) => _files.ContainsKey(path) ? null : fallback?.FullPath(path);
}
