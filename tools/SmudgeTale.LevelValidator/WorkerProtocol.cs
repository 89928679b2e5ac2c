using System.Globalization;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// A worker process reads level paths on its input, a line each, and prints for each level, a line each, tab-separated: one "report" line with
/// the authored stroke's result, scribbles played, scribbles won and milliseconds, and a "failure" line per problem.
/// </summary>
public static class WorkerProtocol
{
    public const string Flag = "--worker";
    private const string Report = "report";
    private const string Failure = "failure";

    public static void Write(TextWriter output, LevelReport report)
    {
        foreach (var failure in report.Failures) output.WriteLine($"{Failure}\t{OneLine(failure.Reason)}");
        output.WriteLine(string.Join('\t', Report, report.AuthoredStrokeWins ? "1" : "0",
            report.Scribbles.ToString(CultureInfo.InvariantCulture), report.ScribbleWins.ToString(CultureInfo.InvariantCulture),
            ((long)report.Elapsed.TotalMilliseconds).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>True for the line that ends a level's result.</summary>
    public static bool IsLast(string line) => line.StartsWith(Report + "\t", StringComparison.Ordinal);

    /// <summary>Fills <paramref name="report"/> from a worker's output; false when it holds no report line.</summary>
    public static bool Read(IEnumerable<string> lines, LevelReport report)
    {
        bool complete = false;
        foreach (var line in lines)
        {
            var fields = line.Split('\t');
            if (fields[0] == Failure && fields.Length == 2)
            {
                report.Fail(fields[1]);
            }
            else if (fields[0] == Report && fields.Length == 5
                     && int.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var scribbles)
                     && int.TryParse(fields[3], NumberStyles.None, CultureInfo.InvariantCulture, out var wins)
                     && long.TryParse(fields[4], NumberStyles.None, CultureInfo.InvariantCulture, out var ms))
            {
                report.AuthoredStrokeWins = fields[1] == "1";
                report.Scribbles = scribbles;
                report.ScribbleWins = wins;
                report.Elapsed = TimeSpan.FromMilliseconds(ms);
                complete = true;
            }
        }
        return complete;
    }

    private static string OneLine(string text) => text.Replace('\t', ' ').Replace('\r', ' ').Replace('\n', ' ');
}
