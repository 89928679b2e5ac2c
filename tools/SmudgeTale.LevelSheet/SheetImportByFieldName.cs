using System.Reflection;

namespace SmudgeTale.LevelSheet;

/// <summary>
/// Reads data rows into items whose public fields are named like the column headers,
/// so a field added to the row type is picked up by the next import.
/// </summary>
public static class SheetImportByFieldName
{
    private const int FirstDataRow = 2;

    public static List<TItem> Read<TItem>(IReadOnlyList<IReadOnlyList<string?>> rows, ISheetLog log, string source)
        where TItem : class, new()
    {
        var items = new List<TItem>();
        if (rows.Count == 0)
        {
            return items;
        }

        var fields = typeof(TItem).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var columns = new List<(int Column, FieldInfo Field)>();
        var header = rows[0];
        for (var column = 0; column < header.Count; column++)
        {
            var name = SheetCellText.Clean(header[column]);
            var field = fields.FirstOrDefault(f => f.Name == name);
            if (field is not null)
            {
                columns.Add((column, field));
            }
        }

        if (columns.Count == 0)
        {
            log.Warning($"{source}: no column header names a field of {typeof(TItem).Name} "
                + $"({string.Join(", ", fields.Select(f => f.Name))})");
        }

        // The sheet's data ends at the first row without a first cell; rows below are notes.
        for (var r = FirstDataRow; r < rows.Count && SheetCellText.Clean(CellAt(rows[r], 0)).Length > 0; r++)
        {
            var item = new TItem();
            foreach (var (column, field) in columns)
            {
                var text = SheetCellText.Clean(CellAt(rows[r], column));
                if (text.Length == 0)
                {
                    continue;
                }

                if (SheetCellConverter.TryConvert(text, field.FieldType, out var value))
                {
                    field.SetValue(item, value);
                }
                else
                {
                    log.Warning($"{source}: {SheetCellAddress.Describe(r, column)} ({field.Name}): "
                        + $"\"{text}\" is not {SheetCellConverter.Describe(field.FieldType)}; "
                        + $"{field.Name} is left at its default");
                }
            }

            items.Add(item);
        }

        return items;
    }

    private static string? CellAt(IReadOnlyList<string?> row, int column) =>
        column < row.Count ? row[column] : null;
}
