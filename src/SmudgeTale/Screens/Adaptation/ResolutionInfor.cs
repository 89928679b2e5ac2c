namespace SmudgeTale.Screens.Adaptation;

/// <summary>One row of the adaptation table: the camera and UI scaler values at one aspect ratio.</summary>
public sealed class ResolutionInfor
{
    /// <summary>Width over height (or its inverse, with <see cref="CanvasFollowDevice.IsInvert"/>) where this row applies exactly.</summary>
    public float Aspect;

    /// <summary>The orthographic camera's half-height at this aspect.</summary>
    public float CamSize;

    /// <summary>A perspective camera's field of view at this aspect; the game's cameras are all orthographic, so it is only kept.</summary>
    public float PerspectiveSize = 60f;

    /// <summary>The UI scaler's match value at this aspect: 0 matches width, 1 height.</summary>
    public float Scaler;

    public ResolutionInfor() { }

    public ResolutionInfor(float aspect, float camSize, float scaler)
    {
        Aspect = aspect;
        CamSize = camSize;
        Scaler = scaler;
    }
}
