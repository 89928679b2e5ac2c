namespace SmudgeTale.LevelSheet;

/// <summary>A cell's text as the imports compare and convert it.</summary>
internal static class SheetCellText
{
    // Exports from some machines leave carriage returns inside cells.
    public static string Clean(string? cell) => cell?.Replace("\r", "", StringComparison.Ordinal) ?? "";
}
