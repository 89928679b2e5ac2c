namespace SmudgeTale.Tests.Tools.LevelSheet;

/// <summary>Small sheets as the designers export them: CRLF lines, a type row under the headers.</summary>
internal static class LevelSheetFixture
{
    // Row 5 has an unreadable LineLeng; row 6 ends the data, so row 7 is a note, not a level.
    // The "Notes" column names no field and the type row would not convert if it were read.
    public const string ByName =
        "Level,Id,AnimName,LineLeng,MinLeng,Scale,Notes\r\n" +
        "int,string,string,float,float,float,\r\n" +
        "1,cat,idle,120.5,80,1,first\r\n" +
        "2,\"fish, big\",\"say \"\"blub\"\"\",200,150.25,0.8,\r\n" +
        "3,sun,,abc,90,1.5,\r\n" +
        ",,,,,,\r\n" +
        "4,after the gap,,1,1,1,\r\n";

    // Columns out of order, no MinLeng header (so MinLeng reads column A), a row whose first
    // cell is empty but which still counts, a row with only a note, and an unreadable Scale.
    public const string FixedHeaders =
        "Level,Notes,Scale,ImgName,LineLeng,AnimName\r\n" +
        "level,note,scale,image,length,anim\r\n" +
        "1,easy,1,cat,120.5,idle\r\n" +
        ",,0.5,moon,60,\r\n" +
        ",just a note,,,,\r\n" +
        "3,,big,sun,90,\r\n";
}
