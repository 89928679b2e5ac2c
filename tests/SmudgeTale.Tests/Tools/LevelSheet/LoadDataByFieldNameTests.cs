/*
 * Checks the import that fills public fields from the columns whose headers bear their names. The
 * first three tests go through LevelConfig2, and the last reads parsed rows straight into a row
 * type declared here. Row 1 holds the headers and row 2 is skipped; data runs from row 3 until a
 * first cell is empty. A cell that cannot be read is logged and leaves its field at the default.
 */
using System.Numerics;
using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

public sealed class LoadDataByFieldNameTests
{
    [Fact]
    public void Import_ReadsDataRowsUpToTheFirstEmptyFirstCell_AndReplacesTheRows()
    {
        var table = new LevelConfig2 { dataArray = [new LevelConfig2Item { Level = 99, Id = "old" }] };
        var log = new RecordingSheetLog();

        table.LoadDataFromGoogleSheet(LevelSheetFixture.ByName, log, "levels.csv");

        // Level 4 stands below the empty row and is not read; the old level 99 is gone.
        Assert.Equal([1, 2, 3], table.dataArray.Select(item => item.Level));
        var cat = table.dataArray[0];
        Assert.Equal(("cat", "idle", 120.5f, 80f, 1f), (cat.Id, cat.AnimName, cat.LineLeng, cat.MinLeng, cat.Scale));
        var fish = table.dataArray[1];
        Assert.Equal(("fish, big", "say \"blub\"", 200f, 150.25f, 0.8f), (fish.Id, fish.AnimName, fish.LineLeng, fish.MinLeng, fish.Scale));
        var sun = table.dataArray[2];
        // "abc" leaves LineLeng at 0, and the cells after it are still read.
        Assert.Equal(("sun", "", 0f, 90f, 1.5f), (sun.Id, sun.AnimName, sun.LineLeng, sun.MinLeng, sun.Scale));
    }

    [Fact]
    public void Import_LogsAnUnreadableCellWithItsPlaceAndText_AndKeepsTheRow()
    {
        var log = new RecordingSheetLog();

        new LevelConfig2().LoadDataFromGoogleSheet(LevelSheetFixture.ByName, log, "levels.csv");

        var warning = Assert.Single(log.Warnings);
        Assert.Contains("levels.csv", warning, StringComparison.Ordinal);
        // These are sheet coordinates, not list indexes: the third data row is row 5, below
        // headers and types, and LineLeng is the fourth column.
        Assert.Contains("row 5, column D", warning, StringComparison.Ordinal);
        Assert.Contains("LineLeng", warning, StringComparison.Ordinal);
        Assert.Contains("\"abc\"", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Import_OfASheetWithoutDataRows_LeavesAnEmptyTable()
    {
        var table = new LevelConfig2 { dataArray = [new LevelConfig2Item()] };

        table.LoadDataFromGoogleSheet("Level,Id\r\nint,string\r\n", new RecordingSheetLog());

        Assert.Empty(table.dataArray);
    }

    public enum Brush
    {
        Crayon,
        Marker,
    }

    // Stands in for a field added to the row later: the import must find it without changes.
    public sealed class FutureRow
    {
        public int Level;
        public Brush Brush;
        public Vector3 Offset;
        public bool Locked;
        /// <summary>
        /// Nullable, so an empty cell can be told from a 0.
        /// </summary>
        public int? Par;
    }

    [Fact]
    public void Import_FillsAnyPublicFieldByName_EnumsByNameAndVectorsFromParentheses()
    {
        // The quotes keep a carriage return inside the last header and its value; the column must
        // still match Par and the cell still read as 4.
        var rows = SheetCsv.Parse(
            "Level,Brush,Offset,Locked,\"Par\r\"\n" +
            "skipped,row,,,\n" +
            "1,Marker,\"(1, 2.5,-3)\",true,\"4\r\"\n" +
            "2,Pencil,\"(1,2)\",maybe,\n" +
            "3,1,(0,,\n");
        var log = new RecordingSheetLog();

        var items = SheetImportByFieldName.Read<FutureRow>(rows, log, "future.csv");

        Assert.Equal([1, 2, 3], items.Select(item => item.Level));
        Assert.Equal((Brush.Marker, new Vector3(1, 2.5f, -3), true, (int?)4), (items[0].Brush, items[0].Offset, items[0].Locked, items[0].Par));
        Assert.Equal((Brush.Crayon, Vector3.Zero, false, (int?)null), (items[1].Brush, items[1].Offset, items[1].Locked, items[1].Par));
        // A number is not an enumeration name, and "(0" lost its rest to the comma.
        Assert.Equal((Brush.Crayon, Vector3.Zero), (items[2].Brush, items[2].Offset));
        // Three come from row 4 (Pencil, a vector of two numbers, maybe) and two from row 5 (1 and
        // "(0"); empty cells are not reported.
        Assert.Equal(5, log.Warnings.Count);
        Assert.Contains(log.Warnings, w => w.Contains("row 4, column B", StringComparison.Ordinal) && w.Contains("\"Pencil\"", StringComparison.Ordinal));
    }
}
