using CsvHelper;

namespace SmudgeTale.LevelSheet;

/// <summary>Splits a sheet's CSV export into rows of cells.</summary>
public static class SheetCsv
{
    // A sheet export is always comma-separated: guessing the separator from the first lines would
    // split a sheet whose first cells hold semicolons. Empty lines stay, since an empty row ends
    // the data of a by-name import.
    private static readonly CsvReaderOptions Options = new()
    {
        HasHeader = false,
        Separator = ',',
        SkipEmptyLines = false,
    };

    /// <summary>
    /// Every row comes back as wide as the widest line; cells a shorter line lacks are null,
    /// while an empty field between commas is "". A quoted cell may hold commas, doubled quotes
    /// and line breaks.
    /// </summary>
    /// <remarks>
    /// Malformed quoting is read the forgiving way: a quote inside an unquoted cell is text, text
    /// after a closing quote joins the cell, and a quote left open runs to the end of the text.
    /// </remarks>
    public static List<List<string?>> Parse(string text)
    {
        var rows = new List<List<string?>>();
        using (var reader = CsvReader.FromText(text, Options))
        {
            while (reader.Read())
            {
                rows.Add([.. reader.Current.ToArray()]);
            }
        }

        var width = rows.Count == 0 ? 0 : rows.Max(row => row.Count);
        foreach (var row in rows)
        {
            while (row.Count < width)
            {
                row.Add(null);
            }
        }

        return rows;
    }
}
