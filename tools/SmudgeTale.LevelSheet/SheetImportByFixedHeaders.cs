/*
 * Turns the rows of a parsed sheet into level items through a table of five columns, each pairing
 * a header with a type and a setter. Read first resolves the headers to column indexes in row 0,
 * then walks the data rows, cleaning and converting each cell before the setter stores it. A
 * missing header or an unreadable cell is logged as a warning and the import goes on.
 */
namespace SmudgeTale.LevelSheet;

/// <summary>
/// Reads data rows from the columns headed Level, ImgName, LineLeng, MinLeng and Scale,
/// the layout of the designers' first sheets.
/// </summary>
public static class SheetImportByFixedHeaders
{
    /// <summary>
    /// Zero-based, so data starts at the sheet's row 3; the row between it and the header is
    /// skipped unread.
    /// </summary>
    private const int FirstDataRow = 2;

    /// <summary>
    /// Type and the cast inside Assign must name the same type: the converter returns a boxed value
    /// of Type, and unboxing it as another type throws.
    /// </summary>
    private sealed record Column(string Header, string FieldName, Type Type, Action<LevelConfig2Item, object> Assign);

    public static List<LevelConfig2Item> Read(IReadOnlyList<IReadOnlyList<string?>> rows, ISheetLog log, string source)
    {
        var items = new List<LevelConfig2Item>();
        if (rows.Count == 0)
        {
            return items;
        }

        Column[] columns =
        [
            new("Level", nameof(LevelConfig2Item.Level), typeof(int), (item, v) => item.Level = (int)v),
            new("ImgName", nameof(LevelConfig2Item.Id), typeof(string), (item, v) => item.Id = (string)v),
            new("LineLeng", nameof(LevelConfig2Item.LineLeng), typeof(float), (item, v) => item.LineLeng = (float)v),
            new("MinLeng", nameof(LevelConfig2Item.MinLeng), typeof(float), (item, v) => item.MinLeng = (float)v),
            new("Scale", nameof(LevelConfig2Item.Scale), typeof(float), (item, v) => item.Scale = (float)v),
        ];

        var header = rows[0].Select(SheetCellText.Clean).ToList();
        var indices = new int[columns.Length];
        for (var c = 0; c < columns.Length; c++)
        {
            // The match is exact and case-sensitive, and the leftmost of two equal headers wins.
            // With Level in column A and no Scale header, a row whose first cell is "7" gets Scale
            // 7.
            indices[c] = header.IndexOf(columns[c].Header);
            if (indices[c] < 0)
            {
                // Old sheets lean on this: a column they lack reads the first column.
                indices[c] = 0;
                log.Warning($"{source}: no column headed \"{columns[c].Header}\"; {columns[c].FieldName} is read from column A");
            }
        }

        for (var r = FirstDataRow; r < rows.Count; r++)
        {
            var item = new LevelConfig2Item();
            var anyCell = false;
            for (var c = 0; c < columns.Length; c++)
            {
                var (column, index) = (columns[c], indices[c]);
                var text = SheetCellText.Clean(index < rows[r].Count ? rows[r][index] : null);
                if (text.Length == 0)
                {
                    continue;
                }

                // Set before the conversion, so a row whose only filled cell is unreadable still
                // becomes an item with default values.
                anyCell = true;
                if (SheetCellConverter.TryConvert(text, column.Type, out var value))
                {
                    column.Assign(item, value);
                }
                else
                {
                    log.Warning($"{source}: {SheetCellAddress.Describe(r, index)} ({column.Header}): "
                        + $"\"{text}\" is not {SheetCellConverter.Describe(column.Type)}; {column.FieldName} is left at its default");
                }
            }

            // A row with nothing in the columns read is dropped, but unlike the by-name import the
            // loop goes on to the rows below it.
            if (anyCell)
            {
                items.Add(item);
            }
        }

        return items;
    }
}
