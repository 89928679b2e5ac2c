/*
 * Checks the second import, which looks for set header names in whatever order the columns stand.
 * All three tests read the same sheet, whose gaps and bad cells touch different rules. Unlike the
 * import by field name, an empty first cell does not end the data here, and a missing header makes
 * its field read column A.
 */
using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

public sealed class LoadDataByFixedHeadersTests
{
    [Fact]
    public void Import_ReadsTheNamedColumnsWhereverTheyStand()
    {
        var table = new LevelConfig2 { dataArray = [new LevelConfig2Item { Level = 99 }] };

        table.LoadDataFromGoogleSheet2(LevelSheetFixture.FixedHeaders, new RecordingSheetLog(), "old.csv");

        // The note-only row adds nothing; the row with an empty first cell still counts.
        Assert.Equal(3, table.dataArray.Count);
        var (cat, moon, sun) = (table.dataArray[0], table.dataArray[1], table.dataArray[2]);
        // Id is filled from the ImgName column.
        Assert.Equal((1, "cat", 120.5f, 1f), (cat.Level, cat.Id, cat.LineLeng, cat.Scale));
        Assert.Equal((0, "moon", 60f, 0.5f), (moon.Level, moon.Id, moon.LineLeng, moon.Scale));
        Assert.Equal((3, "sun", 90f), (sun.Level, sun.Id, sun.LineLeng));
        // This import never reads AnimName, even when the sheet has such a column.
        Assert.All(table.dataArray, item => Assert.Equal("", item.AnimName));
    }

    [Fact]
    public void Import_ReadsAColumnWithoutItsHeaderFromColumnA()
    {
        var log = new RecordingSheetLog();
        var table = new LevelConfig2();

        table.LoadDataFromGoogleSheet2(LevelSheetFixture.FixedHeaders, log, "old.csv");

        // These are the Level cells again: 1, empty and 3, where the empty one gives 0.
        Assert.Equal([1f, 0f, 3f], table.dataArray.Select(item => item.MinLeng));
        Assert.Contains(log.Warnings, w => w.Contains("old.csv", StringComparison.Ordinal) && w.Contains("\"MinLeng\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Import_LogsAnUnreadableCellAndLeavesTheFieldAtItsDefault()
    {
        var log = new RecordingSheetLog();
        var table = new LevelConfig2();

        table.LoadDataFromGoogleSheet2(LevelSheetFixture.FixedHeaders, log, "old.csv");

        Assert.Equal(0f, table.dataArray[2].Scale);
        var warning = Assert.Single(log.Warnings, w => w.Contains("\"big\"", StringComparison.Ordinal));
        // The note-only row adds no item but still counts as a row, so item 2 stands in row 6.
        Assert.Contains("row 6, column C", warning, StringComparison.Ordinal);
        // The other warning is for the missing MinLeng header; empty cells cause none.
        Assert.Equal(2, log.Warnings.Count);
    }
}
