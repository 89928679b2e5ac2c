namespace SmudgeTale.Engine.Skeleton;

/// <summary>How a keyframe's value moves on to the next key's.</summary>
public enum KeyCurve
{
    Linear,

    /// <summary>Ease in and out.</summary>
    Smooth,

    /// <summary>Holds the value until the next key.</summary>
    Stepped,
}
