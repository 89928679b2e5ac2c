namespace SmudgeTale.LevelSheet;

/// <summary>Names a cell the way the spreadsheet shows it: row 4, column C.</summary>
public static class SheetCellAddress
{
    public static string Describe(int rowIndex, int columnIndex) =>
        $"row {rowIndex + 1}, column {ColumnLetters(columnIndex)}";

    public static string ColumnLetters(int columnIndex)
    {
        var letters = "";
        for (var n = columnIndex + 1; n > 0; n = (n - 1) / 26)
        {
            letters = (char)('A' + ((n - 1) % 26)) + letters;
        }

        return letters;
    }
}
