namespace SmudgeTale.Engine.Graphics;

public enum CameraClearFlags
{
    /// <summary>Fill the target with the background colour before drawing.</summary>
    SolidColor,
    /// <summary>Keep the colour of earlier frames (the picture accumulates).</summary>
    DepthOnly,
    Nothing,
}
