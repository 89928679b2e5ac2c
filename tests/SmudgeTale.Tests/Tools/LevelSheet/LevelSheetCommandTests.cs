/*
 * Drives the level sheet command with argument lists and checks its exit code, its two writers and
 * the files it leaves. Its surroundings are replaced: files live in memory, environment variables
 * in a dictionary, and fetched sheets come from a fake source. xUnit creates a new instance of the
 * class for each test case, so the fields start empty. The Run helpers build a new command per
 * call but share those fields, so a second Run in one test still sees the files and error text of
 * the first.
 */
using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

public sealed class LevelSheetCommandTests
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();
    private readonly InMemorySheetFiles _files = new();
    private readonly Dictionary<string, string> _environment = [];

    /// <summary>
    /// Variables are looked up in the dictionary when the command asks, so a test sets them before
    /// calling Run; an unset name gives null.
    /// </summary>
    private int Run(ISheetCsvSource sheets, params string[] args) =>
        new LevelSheetCommand(_output, _errors, _files, sheets, name => _environment.GetValueOrDefault(name)).Run(args);

    /// <summary>
    /// Uses a source without an answer: any fetch logs "unreachable" and returns null, which is
    /// also how the failed fetch is tested.
    /// </summary>
    private int Run(params string[] args) => Run(new FakeSheetCsvSource(null), args);

    /// <summary>
    /// The rows cover missing commands and values, options that exclude one another, a repeated
    /// option and options that belong to another command. The last two name a document but have no
    /// usable export address: one has none configured, the other is not http.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("export")]
    [InlineData("import")]
    [InlineData("import", "--csv")]
    [InlineData("import", "--csv", "--out", "t.json")]
    [InlineData("import", "--csv", "a.csv", "--doc", "d")]
    [InlineData("import", "--csv", "a.csv", "--by-name", "--fixed-headers")]
    [InlineData("import", "--csv", "a.csv", "--sheet", "3")]
    [InlineData("import", "--csv", "a.csv", "--out", "x", "--out", "y")]
    [InlineData("json")]
    [InlineData("json", "--table", "t.json", "--from", "c.json")]
    [InlineData("update", "--table", "t.json")]
    [InlineData("import", "--doc", "d")]
    [InlineData("import", "--doc", "d", "--export-url", "ftp://sheets.example/export")]
    public void BadArguments_PrintUsageAndExit2(params string[] args)
    {
        Assert.Equal(LevelSheetCommand.BadArguments, Run(args));

        Assert.Contains("usage:", _errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(_files.Files);
    }

    [Fact]
    public void ImportCsv_IntoAnExistingTable_KeepsItsSettingsAndReplacesItsRows()
    {
        _files.Files["levels.csv"] = LevelSheetFixture.ByName;
        // The one row here has to give way to the sheet's rows, while DocId and IsEditing have to
        // survive.
        _files.Files["table.json"] = new LevelConfig2 { DocId = "doc", IsEditing = true, dataArray = [new LevelConfig2Item()] }.GetJson();

        Assert.Equal(LevelSheetCommand.Succeeded, Run("import", "--csv", "levels.csv", "--table", "table.json", "--out", "new.json"));

        var written = LevelConfig2.FromJson(_files.Files["new.json"]);
        Assert.Equal(("doc", true, 3), (written.DocId, written.IsEditing, written.dataArray.Count));
        // An unreadable cell is only reported: the run still succeeds and its row is among the
        // three.
        Assert.Contains("levels.csv: row 5, column D", _errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ImportCsv_WithoutOut_PrintsTheTable()
    {
        _files.Files["old.csv"] = LevelSheetFixture.FixedHeaders;

        Assert.Equal(LevelSheetCommand.Succeeded, Run("import", "--csv", "old.csv", "--fixed-headers"));

        // The whole output is parsed as JSON, so the warnings this sheet causes must not be mixed
        // into it.
        Assert.Equal(3, LevelConfig2.FromJson(_output.ToString()).dataArray.Count);
    }

    [Fact]
    public void ImportDoc_FetchesFromTheConfiguredExport_AndLogsWhatCame()
    {
        _environment[LevelSheetCommand.ExportUrlVariable] = "https://sheets.example/export";
        // No --sheet is passed below, so the gid has to come from this SheetId.
        _files.Files["table.json"] = new LevelConfig2 { SheetId = "12" }.GetJson();
        var sheets = new FakeSheetCsvSource(LevelSheetFixture.ByName);

        Assert.Equal(LevelSheetCommand.Succeeded, Run(sheets, "import", "--doc", "my doc", "--table", "table.json", "--out", "table.json"));

        var address = Assert.Single(sheets.Requested);
        // AbsoluteUri keeps the space as %20, where ToString would show it unescaped.
        Assert.Equal("https://sheets.example/export?key=my%20doc&usp=sharing&output=csv&id=KEY&gid=12", address.AbsoluteUri);
        var written = LevelConfig2.FromJson(_files.Files["table.json"]);
        Assert.Equal(("my doc", "12", 3), (written.DocId, written.SheetId, written.dataArray.Count));
        // The doubled quotes exist only before parsing, so finding them shows that the raw answer
        // was logged.
        Assert.Contains("say \"\"blub\"\"", _errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ImportDoc_ExportUrlOption_WinsOverTheEnvironment()
    {
        _environment[LevelSheetCommand.ExportUrlVariable] = "https://wrong.example/export";
        var sheets = new FakeSheetCsvSource(LevelSheetFixture.ByName);

        Run(sheets, "import", "--doc", "d", "--sheet", "0", "--export-url", "http://right.example/export");

        // The two addresses differ in host, so the host alone tells which setting was used.
        Assert.Equal("right.example", Assert.Single(sheets.Requested).Host);
    }

    [Fact]
    public void ImportDoc_WhenTheFetchFails_ExitsWithoutWriting()
    {
        Assert.Equal(LevelSheetCommand.Failed, Run("import", "--doc", "d", "--export-url", "https://sheets.example/export", "--out", "t.json"));

        Assert.Empty(_files.Files);
        Assert.Contains("unreachable", _errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("import", "--csv", "missing.csv")]
    [InlineData("json", "--table", "missing.json")]
    [InlineData("update", "--table", "missing.json", "--from", "copy.json")]
    public void MissingFile_IsNamedInTheLog(params string[] args)
    {
        // Lets the update case fail on its missing table and not on the copy.
        _files.Files["copy.json"] = "{}";

        Assert.Equal(LevelSheetCommand.Failed, Run(args));

        // Stops at the dot to match both missing.csv and missing.json.
        Assert.Contains("error: missing.", _errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Update_CopiesFromTheCopy_AndAMalformedCopyWritesNothing()
    {
        _files.Files["table.json"] = new LevelConfig2 { dataArray = [new LevelConfig2Item { Level = 1, AnimName = "wave" }] }.GetJson();
        _files.Files["copy.json"] = new LevelConfig2 { dataArray = [new LevelConfig2Item { Level = 5 }] }.GetJson();
        _files.Files["broken.json"] = "{ \"dataArray\": [";

        // The failing run comes first: once the good run has written out.json, its absence could
        // no longer be checked.
        Assert.Equal(LevelSheetCommand.Failed, Run("update", "--table", "table.json", "--from", "broken.json", "--out", "out.json"));
        Assert.False(_files.Files.ContainsKey("out.json"));
        Assert.Contains("broken.json", _errors.ToString(), StringComparison.Ordinal);

        Assert.Equal(LevelSheetCommand.Succeeded, Run("update", "--table", "table.json", "--from", "copy.json", "--out", "out.json"));
        var row = Assert.Single(LevelConfig2.FromJson(_files.Files["out.json"]).dataArray);
        // Level is taken from the copy, while AnimName stays as the table had it, because an
        // update does not copy that field.
        Assert.Equal((5, "wave"), (row.Level, row.AnimName));
    }

    [Fact]
    public void Json_PrintsTheTable()
    {
        var table = new LevelConfig2 { DocId = "doc" };
        _files.Files["table.json"] = table.GetJson();

        Assert.Equal(LevelSheetCommand.Succeeded, Run("json", "--table", "table.json"));

        // Ignores line ends after the table; the rest must equal the GetJson text exactly.
        Assert.Equal(table.GetJson(), _output.ToString().TrimEnd('\n'));
    }
}
