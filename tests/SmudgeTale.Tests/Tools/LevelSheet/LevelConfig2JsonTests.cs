/*
 * Checks how a level table turns into JSON and back, and how UpdateData merges a second table into
 * it. Table builds the rows that the round trip and both update tests start from, while the two
 * FromJson tests use hand-written text. Levels count from 1 and list indexes from 0, so index i
 * holds level i + 1.
 */
using System.Text.Json;
using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

public sealed class LevelConfig2JsonTests
{
    /// <summary>
    /// Derives the values from the row number, so a swapped or shifted row shows up: row 2 holds
    /// img2, anim2, 20.2, 0.6 and 0.5.
    /// </summary>
    private static LevelConfig2 Table(int rows) => new()
    {
        IsEditing = true,
        DocId = "doc-1",
        SheetId = "7",
        dataArray = Enumerable.Range(1, rows)
            .Select(i => new LevelConfig2Item { Level = i, Id = $"img{i}", AnimName = $"anim{i}", LineLeng = i * 10.1f, MinLeng = i * 0.3f, Scale = 1f / i })
            .ToList(),
    };

    [Fact]
    public void GetJson_IsReadBackToTheSameTable_UnderTheDataFormatNames()
    {
        var json = Table(3).GetJson();

        var read = LevelConfig2.FromJson(json);

        Assert.Equal(json, read.GetJson());
        Assert.Equal((true, "doc-1", "7"), (read.IsEditing, read.DocId, read.SheetId));
        // 1f / 3 has no short decimal form, so exact equality shows that floats survive the text
        // unrounded.
        Assert.Equal(1f / 3, read.dataArray[2].Scale);
        using var document = JsonDocument.Parse(json);
        var row = document.RootElement.GetProperty("dataArray")[0];
        // The order counts too: renaming or moving a field of the row breaks this.
        Assert.Equal(
            ["Level", "Id", "AnimName", "LineLeng", "MinLeng", "Scale"],
            row.EnumerateObject().Select(property => property.Name));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"dataArray\": null, \"DocId\": null}")]
    public void FromJson_WithoutRows_GivesAnEmptyListAndEmptyIds(string json)
    {
        var table = LevelConfig2.FromJson(json);

        Assert.Empty(table.dataArray);
        Assert.Equal(("", ""), (table.DocId, table.SheetId));
    }

    [Fact]
    public void FromJson_FillsNullRowsAndTexts()
    {
        var table = LevelConfig2.FromJson("{\"dataArray\": [null, {\"Level\": 2, \"Id\": null}]}");

        // The null row becomes a default item instead of being dropped, so level 2 stays at index
        // 1.
        Assert.Equal([0, 2], table.dataArray.Select(item => item.Level));
        Assert.All(table.dataArray, item => Assert.Equal(("", ""), (item.Id, item.AnimName)));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 3)]
    public void UpdateData_CopiesFiveFieldsRowByRow_AsFarAsBothTablesGo(int tableRows, int copyRows)
    {
        var table = Table(tableRows);
        var copy = new LevelConfig2
        {
            dataArray = Enumerable.Range(0, copyRows)
                .Select(i => new LevelConfig2Item { Level = 100 + i, Id = $"new{i}", AnimName = "ignored", LineLeng = 5, MinLeng = 6, Scale = 7 })
                .ToList(),
        };

        Assert.True(table.UpdateData(copy.GetJson(), new RecordingSheetLog()));

        Assert.Equal(tableRows, table.dataArray.Count);
        // With 3 table rows and 2 copy rows, the last table row keeps its own values; with 2 and
        // 3, the copy's extra row is ignored.
        var shared = Math.Min(tableRows, copyRows);
        for (var i = 0; i < tableRows; i++)
        {
            var row = table.dataArray[i];
            Assert.Equal($"anim{i + 1}", row.AnimName);
            // Repeats the float expressions of Table, because the comparison is exact.
            var expected = i < shared ? (100 + i, $"new{i}", 5f, 6f, 7f) : (i + 1, $"img{i + 1}", (i + 1) * 10.1f, (i + 1) * 0.3f, 1f / (i + 1));
            Assert.Equal(expected, (row.Level, row.Id, row.LineLeng, row.MinLeng, row.Scale));
        }

        Assert.Equal(("doc-1", "7"), (table.DocId, table.SheetId));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"dataArray\": [{\"Level\": \"one\"}]}")]
    [InlineData("{\"dataArray\": [{\"Scale\": NaN}]}")]
    public void UpdateData_FromMalformedJson_LogsAndChangesNothing(string json)
    {
        var table = Table(2);
        // Comparing the whole table as text also catches a half-done update, such as one that
        // stops at a bad value inside a row.
        var before = table.GetJson();
        var log = new RecordingSheetLog();

        Assert.False(table.UpdateData(json, log, "copy.json"));

        Assert.Equal(before, table.GetJson());
        Assert.Contains("copy.json", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }
}
