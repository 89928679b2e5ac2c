using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Skeleton;
using SmudgeTale.Services;

namespace SmudgeTale.Level;

/// <summary>One level: its story scene, hint, draw region and target circles.</summary>
public sealed class LevelConfig
{
    /// <summary>Story scene; when absent the scene keeps the skeleton it has.</summary>
    public SkeletonData? Asset;
    public string Id = "";
    public string Anim1 = "smudgetale_level1_01";
    public string Anim2 = "smudgetale_level1_02";
    public Vector3 SkeletonPosition;
    /// <summary>Authoring picture; the running game does not read it.</summary>
    public Sprite? Target;
    public Sprite? Hint;
    public Vector3 HintPosition;
    public Vector3 HintScale = Vector3.One;
    public Vector3 HintAngles;
    public Vector3 TargetPosition;
    public Vector3 TargetScale = Vector3.One;
    public Vector3 TargetAngles;
    public Vector3 DrawRegionPosition;
    public Vector3 DrawRegionOffset;
    public Vector3 DrawRegionSize = Vector3.One;
    public List<DrawRegionConfig> DrawRegions = new();
    public int Level;
    public int Percent = 100;

    /// <summary>Where the level was loaded from (for log lines).</summary>
    public string SourcePath = "";

    /// <summary>The coverage in force: a positive remote percentage, else the level's own.</summary>
    public int GetIngamePercent()
    {
        int remote = GameRemoteConfig.GetDifficulty(Id);
        return remote > 0 ? remote : Percent;
    }

    /// <summary>The pictures the level draws: its scene's, its target and its hint.</summary>
    public IEnumerable<Sprite?> Sprites => (Asset?.ShownSprites ?? Enumerable.Empty<Sprite>()).Append(Target).Append(Hint);

    public override string ToString() => Id;
}
