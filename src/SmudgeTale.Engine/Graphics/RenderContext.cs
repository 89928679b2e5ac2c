using System.Numerics;

namespace SmudgeTale.Engine.Graphics;

/// <summary>What a renderer needs to draw for one camera.</summary>
public sealed class RenderContext
{
    public IRenderer Renderer { get; internal set; } = null!;
    public Camera Camera { get; internal set; } = null!;
    public Matrix3x2 WorldToPixel { get; internal set; }

    /// <summary>Pixels per world unit for this camera's target.</summary>
    public float PixelsPerUnit { get; internal set; }

    /// <summary>True when the target keeps what earlier frames drew (the camera did not clear it).</summary>
    public bool Accumulates { get; internal set; }

    /// <summary>Identifies the target's content; incremental drawers start over when it changes.</summary>
    public int TargetContentVersion { get; internal set; }

    /// <summary>The sprite's quad under a world matrix, in target pixels.</summary>
    public Quad SpriteQuad(Sprite sprite, Matrix3x2 world) => sprite.QuadUnder(world * WorldToPixel);
}
