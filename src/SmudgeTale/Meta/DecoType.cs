namespace SmudgeTale.Meta;

/// <summary>A room decoration category; lists, room layers and popup tabs are indexed by it.</summary>
public enum DecoType
{
    Invalid = -1,
    Curtain = 0,
    WallPaper = 1,
    Floor = 2,
    Sofa = 3,
    Lamp = 4,
    Table = 5,
    Carpet = 6,
    CeilingLights = 7,
}
