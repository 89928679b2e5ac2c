/*
 * Reads and writes sheet files directly on disk, letting failures reach the caller.
 */
namespace SmudgeTale.LevelSheet;

public sealed class DiskSheetFiles : ISheetFiles
{
    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllText(string path, string text) => File.WriteAllText(path, text);
}
