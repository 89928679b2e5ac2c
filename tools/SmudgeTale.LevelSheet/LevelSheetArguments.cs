/*
 * Parses and checks the level-sheet command line before any file is touched. Parse first picks the
 * options the command allows, then collects values and flags, and last checks which combinations
 * make sense. The first mistake ends it with null and a message, so a returned object already
 * meets its command's requirements and callers can rely on the options that command needs.
 */
namespace SmudgeTale.LevelSheet;

/// <summary>The command line, checked: which command, and the options it was given.</summary>
public sealed record LevelSheetArguments
{
    public required string Command { get; init; }

    public string? Csv { get; init; }

    public string? Doc { get; init; }

    public string? Sheet { get; init; }

    public string? ExportUrl { get; init; }

    public string? Table { get; init; }

    public string? Out { get; init; }

    public string? From { get; init; }

    /// <summary>
    /// False both for --by-name and when neither flag is given, as matching by name is the default.
    /// </summary>
    public bool FixedHeaders { get; init; }

    /// <returns>The arguments, or null with <paramref name="error"/> saying what is wrong.</returns>
    public static LevelSheetArguments? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        if (args.Count == 0)
        {
            error = "no command given";
            return null;
        }

        var command = args[0];
        string[] valueOptions;
        // Stays empty for json and update, which take no flags.
        string[] flagOptions = [];
        switch (command)
        {
            case "import":
                valueOptions = ["--csv", "--doc", "--sheet", "--export-url", "--table", "--out"];
                flagOptions = ["--by-name", "--fixed-headers"];
                break;
            case "json":
                valueOptions = ["--table"];
                break;
            case "update":
                valueOptions = ["--table", "--from", "--out"];
                break;
            default:
                error = $"unknown command \"{command}\"";
                return null;
        }

        var values = new Dictionary<string, string>();
        var flags = new HashSet<string>();
        for (var i = 1; i < args.Count; i++)
        {
            var option = args[i];
            if (flagOptions.Contains(option))
            {
                // A set, so repeating the same flag still counts as one in the exclusion check
                // below.
                flags.Add(option);
            }
            else if (valueOptions.Contains(option))
            {
                // A following word that starts with "--" counts as a missing value: "--csv --out
                // t.json" reports that --csv needs a value. A value with a single dash is
                // accepted.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{option} needs a value";
                    return null;
                }

                // Steps past the value so the loop does not read it as an option. A repeated
                // option is refused instead of one value silently winning.
                if (!values.TryAdd(option, args[++i]))
                {
                    error = $"{option} is given twice";
                    return null;
                }
            }
            else
            {
                error = $"\"{option}\" is not an option of {command}";
                return null;
            }
        }

        var parsed = new LevelSheetArguments
        {
            Command = command,
            Csv = values.GetValueOrDefault("--csv"),
            Doc = values.GetValueOrDefault("--doc"),
            Sheet = values.GetValueOrDefault("--sheet"),
            ExportUrl = values.GetValueOrDefault("--export-url"),
            Table = values.GetValueOrDefault("--table"),
            Out = values.GetValueOrDefault("--out"),
            From = values.GetValueOrDefault("--from"),
            FixedHeaders = flags.Contains("--fixed-headers"),
        };

        // Arms are tried in order and the first match gives the message. Comparing the two null
        // tests for equality catches both wrong cases of import: neither --csv nor --doc (true ==
        // true) and both of them (false == false). By the next arm exactly one is present, so a
        // --csv there means --sheet or --export-url has no document to apply to.
        error = command switch
        {
            "import" when flags.Count > 1 => "--by-name and --fixed-headers exclude each other",
            "import" when (parsed.Csv is null) == (parsed.Doc is null) => "import needs either --csv or --doc",
            "import" when parsed.Csv is not null && (parsed.Sheet ?? parsed.ExportUrl) is not null =>
                "--sheet and --export-url go with --doc, not --csv",
            "json" when parsed.Table is null => "json needs --table",
            "update" when parsed.Table is null || parsed.From is null => "update needs --table and --from",
            _ => "",
        };
        // An empty message is the sign of success.
        return error.Length == 0 ? parsed : null;
    }
}
