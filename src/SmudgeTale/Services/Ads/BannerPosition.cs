namespace DIvuveravi;

/// <summary>Where the game wants its banner; the adapter maps it to one of the network's positions.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
