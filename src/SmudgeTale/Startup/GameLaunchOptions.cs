namespace SmudgeTale.Startup;

/// <summary>How the program was asked to start.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>Play index to open at once (the developer hook), or null for the normal start.</summary>
    public int? Level { get; init; }
}
