namespace SmudgeTale.Engine.Platform;

/// <summary>Read-only access to the game's assets by path relative to the assets folder ("Levels/Level101.json").</summary>
public interface IAssetSource
{
    bool Exists(string path);

    /// <summary>The text of an asset, or null when it does not exist.</summary>
    string? ReadText(string path);

    byte[]? ReadBytes(string path);

    /// <summary>Every asset under a folder (recursively) whose name ends with the extension, in ordinal path order.</summary>
    IReadOnlyList<string> List(string folder, string extension);

    /// <summary>The real file behind a path when there is one, for libraries that want a file name.</summary>
    string? FullPath(string path);
}
