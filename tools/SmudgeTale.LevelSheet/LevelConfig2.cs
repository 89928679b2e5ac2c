using System.Text.Json;

namespace SmudgeTale.LevelSheet;

/// <summary>The designers' level table: where it comes from in the sheet, and its rows.</summary>
public sealed class LevelConfig2
{
    private string _docId = "";
    private string _sheetId = "";
    private List<LevelConfig2Item> _dataArray = [];

    public bool IsEditing { get; set; }

    public string DocId
    {
        get => _docId;
        set => _docId = value ?? "";
    }

    public string SheetId
    {
        get => _sheetId;
        set => _sheetId = value ?? "";
    }

    // A JSON copy may carry "dataArray": null; the table still always has a list.
    public List<LevelConfig2Item> dataArray
    {
        get => _dataArray;
        set => _dataArray = value ?? [];
    }

    /// <summary>
    /// Replaces the rows with the sheet's data rows, matching column headers to the
    /// fields of <see cref="LevelConfig2Item"/> by name.
    /// </summary>
    public void LoadDataFromGoogleSheet(string csvText, ISheetLog log, string source = "sheet") =>
        dataArray = SheetImportByFieldName.Read<LevelConfig2Item>(SheetCsv.Parse(csvText), log, source);

    /// <summary>
    /// Replaces the rows with the sheet's data rows, reading the columns headed
    /// Level, ImgName, LineLeng, MinLeng and Scale.
    /// </summary>
    public void LoadDataFromGoogleSheet2(string csvText, ISheetLog log, string source = "sheet")
    {
        dataArray.Clear();
        dataArray.AddRange(SheetImportByFixedHeaders.Read(SheetCsv.Parse(csvText), log, source));
    }

    public string GetJson() => JsonSerializer.Serialize(this, LevelTableJson.Options);

    /// <summary>
    /// Copies Level, Id, LineLeng, MinLeng and Scale row by row from a JSON copy of the table.
    /// Rows past the end of either list are left alone.
    /// </summary>
    /// <returns>False when the JSON is not a level table; the table is then unchanged.</returns>
    public bool UpdateData(string json, ISheetLog log, string source = "JSON copy")
    {
        LevelConfig2 copy;
        try
        {
            copy = FromJson(json);
        }
        catch (JsonException e)
        {
            log.Warning($"{source}: not a level table, nothing updated ({e.Message})");
            return false;
        }

        if (copy.dataArray.Count != dataArray.Count)
        {
            log.Info($"{source}: has {copy.dataArray.Count} rows, the table {dataArray.Count}; "
                + $"only the first {Math.Min(copy.dataArray.Count, dataArray.Count)} are updated");
        }

        for (var i = 0; i < Math.Min(copy.dataArray.Count, dataArray.Count); i++)
        {
            var from = copy.dataArray[i];
            var to = dataArray[i];
            to.Level = from.Level;
            to.Id = from.Id;
            to.LineLeng = from.LineLeng;
            to.MinLeng = from.MinLeng;
            to.Scale = from.Scale;
        }

        return true;
    }

    /// <summary>Reads a table written by <see cref="GetJson"/> (or a hand-edited copy of one).</summary>
    /// <exception cref="JsonException">The text is not a level table.</exception>
    public static LevelConfig2 FromJson(string json)
    {
        var table = JsonSerializer.Deserialize<LevelConfig2>(json, LevelTableJson.Options)
            ?? throw new JsonException("the JSON holds no table");

        // Hand-edited copies can hold nulls where the game expects values.
        for (var i = 0; i < table.dataArray.Count; i++)
        {
            var row = table.dataArray[i] ?? new LevelConfig2Item();
            row.Id ??= "";
            row.AnimName ??= "";
            table.dataArray[i] = row;
        }

        return table;
    }
}
