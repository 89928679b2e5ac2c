/*
 * Carries the parsed values to the game; null means the option was not given, while width and
 * height fall back to the default constants.
 */
namespace SmudgeTale.App;

/// <summary>What the command line asked of the desktop program.</summary>
public sealed record ProgramOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int? Level { get; init; }
    public string? DataDir { get; init; }
    public string? FontPath { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public int? Frames { get; init; }
    public bool Fullscreen { get; init; }
}
