namespace SmudgeTale.Level;

/// <summary>Scene layers: physics queries and cameras filter on them.</summary>
public static class GameLayers
{
    public const int Scene = 0;
    public const int DrawRegion = 8;
    public const int DrawCollider = 9;

    /// <summary>The ink: drawn only by the drawing camera into its off-screen picture.</summary>
    public const int Ink = 10;
}
