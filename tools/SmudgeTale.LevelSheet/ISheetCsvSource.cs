namespace SmudgeTale.LevelSheet;

/// <summary>Fetches a sheet's CSV export.</summary>
public interface ISheetCsvSource
{
    /// <returns>The CSV text, or null once the reason it could not be had is logged.</returns>
    string? Fetch(Uri address, ISheetLog log);
}
