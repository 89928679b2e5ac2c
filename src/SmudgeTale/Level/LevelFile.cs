namespace SmudgeTale.Level;

/// <summary>
/// A level file as written on disk (assets/Levels/LevelNNN.json); references are asset paths. Every field
/// may be absent or null here: <see cref="LevelFileCheck"/> decides what a level needs.
/// </summary>
internal sealed class LevelFile
{
    public string? Asset { get; set; }
    public string? Id { get; set; }
    public string? Anim1 { get; set; }
    public string? Anim2 { get; set; }
    public float[]? SkeletonPosition { get; set; }
    public string? Target { get; set; }
    public string? Hint { get; set; }
    public float[]? HintPosition { get; set; }
    public float[]? HintScale { get; set; }
    public float[]? HintAngles { get; set; }
    public float[]? TargetPosition { get; set; }
    public float[]? TargetScale { get; set; }
    public float[]? TargetAngles { get; set; }
    public float[]? DrawRegionPosition { get; set; }
    public float[]? DrawRegionOffset { get; set; }
    public float[]? DrawRegionSize { get; set; }
    public List<DrawRegionFile?>? DrawRegions { get; set; }
    public int? Level { get; set; }
    public int? Percent { get; set; }

    /// <summary>The author's winning stroke: tools and tests read it, the game never does.</summary>
    public float[][]? AuthoringStroke { get; set; }
}

internal sealed class DrawRegionFile
{
    public float[]? Position { get; set; }
    public float? Radius { get; set; }
}
