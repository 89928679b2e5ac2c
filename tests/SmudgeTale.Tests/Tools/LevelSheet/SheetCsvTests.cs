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
        { "h1,h2\r\n1,2\r\n", [["h1", "h2"], ["1", "2"], ["", null]] },
        { "\"q\"\r\nx", [["q"], ["x"]] },
        { "a\nb,c,d\ne,f", [["a", null, null], ["b", "c", "d"], ["e", "f", null]] },
        // A quote inside an unquoted field is just a character.
        { "ab\"c,d", [["ab\"c", "d"]] },
        // A quote left open takes the rest of the line, commas included.
        { "x,\"open, still", [["x", "open, still"]] },
        // Text after a closing quote or a carriage return belongs to no cell.
        { "\"a\"junk,b\rjunk,c", [["a", "b", "c"]] },
        { "", [[""]] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_SplitsLinesIntoCellsAsWideAsTheWidestLine(string text, string?[][] expected)
    {
        var rows = SheetCsv.Parse(text);

        Assert.Equal(expected, rows.Select(row => row.ToArray()).ToArray());
    }
}
