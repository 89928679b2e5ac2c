namespace SmudgeTale.LevelSheet;

/// <summary>One level's row in the level table.</summary>
/// <remarks>
/// Public fields, not properties: their names are the sheet's column headers and the keys
/// of the table's JSON, and the by-name import finds them by reflection.
/// </remarks>
public sealed class LevelConfig2Item
{
    public int Level;
    public string Id = "";
    public string AnimName = "";
    public float LineLeng;
    public float MinLeng;
    public float Scale;
}
