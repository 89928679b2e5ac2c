namespace SmudgeTale.Engine.Skeleton;

public enum BoneTimelineKind
{
    /// <summary>Adds (x, y) to the setup position.</summary>
    Translate,

    /// <summary>Adds an angle (degrees) to the setup rotation.</summary>
    Rotate,

    /// <summary>Multiplies the setup scale by (x, y).</summary>
    Scale,
}
