namespace SmudgeTale.LevelSheet;

/// <summary>Where the tool reports what it did and what it could not read.</summary>
public interface ISheetLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
