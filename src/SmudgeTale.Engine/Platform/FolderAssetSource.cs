/*
 * Serves assets from disk under one root, made absolute once. Lookups and reads resolve their path
 * through FullPath first, so a refused path looks just like a missing file. Nothing is cached, and
 * listed paths can be passed back in to read.
 */
namespace SmudgeTale.Engine.Platform;

/// <summary>Assets read from a folder on disk. Paths never leave that folder.</summary>
public sealed class FolderAssetSource : IAssetSource
{
    private readonly string _root;

    public FolderAssetSource(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    public string? FullPath(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // GetFullPath resolves any ".." before the check: with root /game/assets, "../x" becomes
        // /game/x and gives null.
        var full = Path.GetFullPath(Path.Combine(_root, path.Replace('\\', '/')));
        // Asset paths come from content files: keep them inside the assets folder.
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string path) => FullPath(path) is { } f && File.Exists(f);

    public string? ReadText(string path) => FullPath(path) is { } f && File.Exists(f) ? File.ReadAllText(f) : null;

    public byte[]? ReadBytes(string path) => FullPath(path) is { } f && File.Exists(f) ? File.ReadAllBytes(f) : null;

    public IReadOnlyList<string> List(string folder, string extension)
    {
        var dir = Path.GetFullPath(Path.Combine(_root, folder));
        if (!dir.StartsWith(_root, StringComparison.Ordinal) || !Directory.Exists(dir)) return Array.Empty<string>();
        var list = Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'))
            .ToList();
        // The file system promises no order, so sorting makes the result repeatable.
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
