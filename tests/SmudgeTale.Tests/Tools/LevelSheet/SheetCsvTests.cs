using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

public sealed class SheetCsvTests
{
    public static TheoryData<string, string?[][]> Cases => new()
    {
        { "a,\"b,c\",d", [["a", "b,c", "d"]] },
        { "\"say \"\"hi\"\"\",x", [["say \"hi\"", "x"]] },
        { "a,,c,", [["a", "", "c", ""]] },
        { "\"\",a", [["", "a"]] },
        // The line break that ends the export starts no row.
        { "h1,h2\r\n1,2\r\n", [["h1", "h2"], ["1", "2"]] },
        { "\"q\"\r\nx", [["q"], ["x"]] },
        { "a\nb,c,d\ne,f", [["a", null, null], ["b", "c", "d"], ["e", "f", null]] },
        // A cell written on two lines in the sheet is one quoted cell over two lines of the export.
        { "Id,Notes\r\ncat,\"first line\r\nsecond, \"\"quoted\"\"\"\r\nfish,", [["Id", "Notes"], ["cat", "first line\r\nsecond, \"quoted\""], ["fish", ""]] },
        // An empty line is an empty row, so the data above it ends there.
        { "a,b\n\nc", [["a", "b"], ["", null], ["c", null]] },
        // Semicolons are text, even when the first lines hold more of them than commas.
        { "a;b;c,d\ne;f;g,h", [["a;b;c", "d"], ["e;f;g", "h"]] },
        // A quote inside an unquoted field is just a character.
        { "ab\"c,d", [["ab\"c", "d"]] },
        // A quote left open takes the rest of the text, commas included.
        { "x,\"open, still", [["x", "open, still"]] },
        // Text after a closing quote joins the cell; a lone carriage return ends a line.
        { "\"a\"b,c\rd", [["ab", "c"], ["d", null]] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_SplitsLinesIntoCellsAsWideAsTheWidestLine(string text, string?[][] expected)
    {
        var rows = SheetCsv.Parse(text);

        Assert.Equal(expected, rows.Select(row => row.ToArray()).ToArray());
    }
}
