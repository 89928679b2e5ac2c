/*
 * Carries out the import, json and update commands on a level table and returns an exit code. Run
 * parses the arguments and hands over to one method per command; each loads its table through
 * LoadTable, and import and update finish in WriteTable. Files, the sheet download and environment
 * lookup come in through the constructor, so they can be replaced. Helpers log their own failure
 * and return null, which callers turn into the failed code without logging again.
 */
using System.Text.Json;

namespace SmudgeTale.LevelSheet;

/// <summary>The level-sheet command line: import a sheet into a table, print it, update it.</summary>
public sealed class LevelSheetCommand
{
    public const string ExportUrlVariable = "SMUDGETALE_SHEET_EXPORT_URL";

    /// <summary>
    /// A failed read, download or write gives 1; a command line that cannot be carried out as given
    /// gives 2, along with the usage text.
    /// </summary>
    public const int Succeeded = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    public const string Usage = """
        usage:
          SmudgeTale.LevelSheet import --csv FILE [--by-name|--fixed-headers] [--table TABLE.json] [--out TABLE.json]
          SmudgeTale.LevelSheet import --doc DOCID [--sheet SHEETID] [--export-url URL] [--by-name|--fixed-headers]
                                       [--table TABLE.json] [--out TABLE.json]
          SmudgeTale.LevelSheet json --table TABLE.json
          SmudgeTale.LevelSheet update --table TABLE.json --from COPY.json [--out TABLE.json]

        import     reads the sheet into the table given by --table (or a new one); --by-name (the default)
                   matches headers to row fields, --fixed-headers reads Level, ImgName, LineLeng, MinLeng, Scale.
                   --sheet defaults to the id stored in --table; the export address comes from
                   --export-url or SMUDGETALE_SHEET_EXPORT_URL.
        json       prints the table as JSON.
        update     copies Level, Id, LineLeng, MinLeng and Scale row by row from COPY.json.
        Without --out the resulting table is printed.

        """;

    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly ISheetFiles _files;
    private readonly ISheetCsvSource _sheets;
    private readonly Func<string, string?> _environment;
    private readonly ISheetLog _log;

    public LevelSheetCommand(TextWriter output, TextWriter errors, ISheetFiles files, ISheetCsvSource sheets, Func<string, string?> environment)
    {
        _output = output;
        _errors = errors;
        _files = files;
        _sheets = sheets;
        _environment = environment;
        // Log messages share the error writer, so the output holds only the table's JSON and can
        // be piped or redirected.
        _log = new TextWriterSheetLog(errors);
    }

    public int Run(IReadOnlyList<string> args)
    {
        // Help counts only as the sole argument; with anything after it, the parser rejects it as
        // an unknown command.
        if (args is ["help"] or ["--help"] or ["-h"])
        {
            _output.Write(Usage);
            return Succeeded;
        }

        var parsed = LevelSheetArguments.Parse(args, out var error);
        if (parsed is null)
        {
            return RejectArguments(error);
        }

        // The parser lets only three commands through, so the last arm is update. It has also
        // checked that the options marked non-null here are present.
        return parsed.Command switch
        {
            "import" => Import(parsed),
            "json" => PrintJson(parsed.Table!),
            _ => Update(parsed.Table!, parsed.From!, parsed.Out),
        };
    }

    private int Import(LevelSheetArguments args)
    {
        // Starting from an existing table keeps its stored document and sheet ids; the rows are
        // replaced by the import.
        var table = args.Table is null ? new LevelConfig2() : LoadTable(args.Table);
        if (table is null)
        {
            return Failed;
        }

        string? csv;
        string source;
        if (args.Csv is not null)
        {
            source = args.Csv;
            csv = ReadFile(args.Csv);
        }
        else
        {
            // Not null here, because the parser requires --doc when --csv is absent.
            var docId = args.Doc!;
            // An explicit --sheet wins over the id stored in the table. For a new table that id is
            // empty.
            var sheetId = args.Sheet ?? table.SheetId;
            var exportBase = args.ExportUrl ?? _environment(ExportUrlVariable);
            // A blank option or variable counts as missing. A blank --export-url does not fall
            // back to the variable, as only null does.
            if (string.IsNullOrWhiteSpace(exportBase))
            {
                return RejectArguments($"no export address: pass --export-url or set {ExportUrlVariable}");
            }

            Uri address;
            try
            {
                // An address that cannot be built is treated as a mistake in the arguments, so it
                // ends with the usage text and code 2.
                address = SheetExportAddress.Build(exportBase, docId, sheetId);
            }
            catch (ArgumentException e)
            {
                return RejectArguments(e.Message);
            }

            source = address.AbsoluteUri;
            csv = _sheets.Fetch(address, _log);
            // The ids are stored only after a successful fetch, so the saved table names the sheet
            // its rows came from, and a later import can leave out --sheet.
            if (csv is not null)
            {
                _log.Info($"{source}: fetched\n{csv}");
                table.DocId = docId;
                table.SheetId = sheetId;
            }
        }

        // The reason was already logged by the file read or by the fetch.
        if (csv is null)
        {
            return Failed;
        }

        if (args.FixedHeaders)
        {
            table.LoadDataFromGoogleSheet2(csv, _log, source);
        }
        else
        {
            table.LoadDataFromGoogleSheet(csv, _log, source);
        }

        _log.Info($"{source}: imported {table.dataArray.Count} levels");
        return WriteTable(table, args.Out);
    }

    private int PrintJson(string tablePath)
    {
        var table = LoadTable(tablePath);
        if (table is null)
        {
            return Failed;
        }

        // The table has been parsed and written again, so null rows and ids in the file come out
        // as default rows and empty strings.
        _output.WriteLine(table.GetJson());
        return Succeeded;
    }

    private int Update(string tablePath, string fromPath, string? outPath)
    {
        var table = LoadTable(tablePath);
        // The copy is not read when the table failed to load, so just the first failure is
        // reported.
        var copy = table is null ? null : ReadFile(fromPath);
        // The table is changed in memory only; a copy that is not a level table stops here, before
        // anything is written.
        if (table is null || copy is null || !table.UpdateData(copy, _log, fromPath))
        {
            return Failed;
        }

        return WriteTable(table, outPath);
    }

    private LevelConfig2? LoadTable(string path)
    {
        var json = ReadFile(path);
        if (json is null)
        {
            return null;
        }

        try
        {
            return LevelConfig2.FromJson(json);
        }
        catch (JsonException e)
        {
            _log.Error($"{path}: not a level table ({e.Message})");
            return null;
        }
    }

    private string? ReadFile(string path)
    {
        try
        {
            // Catches just the two failures that ISheetFiles promises; other exceptions pass
            // through.
            return _files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{path}: cannot read it ({e.Message})");
            return null;
        }
    }

    private int WriteTable(LevelConfig2 table, string? outPath)
    {
        // A fixed line feed ends the text, so printed and saved tables end alike on each platform.
        var json = table.GetJson() + "\n";
        if (outPath is null)
        {
            _output.Write(json);
            return Succeeded;
        }

        try
        {
            _files.WriteAllText(outPath, json);
            _log.Info($"{outPath}: written");
            return Succeeded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{outPath}: cannot write it ({e.Message})");
            return Failed;
        }
    }

    private int RejectArguments(string error)
    {
        _errors.WriteLine("error: " + error);
        _errors.Write(Usage);
        return BadArguments;
    }
}
