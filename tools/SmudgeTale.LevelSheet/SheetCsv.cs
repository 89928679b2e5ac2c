using System.Text;

namespace SmudgeTale.LevelSheet;

/// <summary>Splits a sheet's CSV export into rows of cells.</summary>
public static class SheetCsv
{
    /// <summary>
    /// Every row comes back as wide as the widest line; cells a shorter line lacks are null,
    /// while an empty field between commas is "".
    /// </summary>
    /// <remarks>
    /// Lines are split on '\n' before fields are read, so a quoted cell cannot span lines.
    /// A quoted field left open runs to the end of its line.
    /// </remarks>
    public static List<List<string?>> Parse(string text)
    {
        var rows = text.Split('\n').Select(ParseLine).ToList();
        var width = rows.Max(row => row.Count);
        foreach (var row in rows)
        {
            while (row.Count < width)
            {
                row.Add(null);
            }
        }

        return rows;
    }

    private static List<string?> ParseLine(string line)
    {
        var cells = new List<string?>();
        var at = 0;
        while (true)
        {
            string cell;
            if (at < line.Length && line[at] == '"')
            {
                at = ReadQuoted(line, at + 1, out cell);
            }
            else
            {
                var start = at;
                while (at < line.Length && line[at] != ',' && line[at] != '\r')
                {
                    at++;
                }

                cell = line[start..at];
            }

            cells.Add(cell);

            // Whatever sits between a field's end and the next comma (the CR of a CRLF,
            // stray text after a closing quote) belongs to no cell.
            while (at < line.Length && line[at] != ',')
            {
                at++;
            }

            if (at >= line.Length)
            {
                return cells;
            }

            at++;
        }
    }

    private static int ReadQuoted(string line, int at, out string cell)
    {
        var text = new StringBuilder();
        while (at < line.Length)
        {
            if (line[at] == '"')
            {
                if (at + 1 < line.Length && line[at + 1] == '"')
                {
                    text.Append('"');
                    at += 2;
                    continue;
                }

                cell = text.ToString();
                return at + 1;
            }

            text.Append(line[at]);
            at++;
        }

        cell = text.ToString();
        return at;
    }
}
