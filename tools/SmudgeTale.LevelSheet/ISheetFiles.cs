namespace SmudgeTale.LevelSheet;

/// <summary>The files the command line reads and writes.</summary>
/// <remarks>Failures surface as IOException or UnauthorizedAccessException.</remarks>
public interface ISheetFiles
{
    string ReadAllText(string path);

    void WriteAllText(string path, string text);
}
