/*
 * Keeps the tool's files in a dictionary, so tests can seed inputs and inspect what was written
 * without a disk.
 */
using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

internal sealed class InMemorySheetFiles : ISheetFiles
{
    public Dictionary<string, string> Files { get; } = [];

    public string ReadAllText(string path) =>
        Files.TryGetValue(path, out var text) ? text : throw new FileNotFoundException("no such file", path);

    public void WriteAllText(string path, string text) => Files[path] = text;
}
