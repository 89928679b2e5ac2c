using System.Numerics;
using Raylib_cs;

namespace SmudgeTale.App;

/// <summary>The GL side of an engine render target, with the part of it anything was drawn into.</summary>
internal sealed class RenderTargetHandle(RenderTexture2D texture)
{
    public RenderTexture2D Texture { get; } = texture;
    public bool Released { get; set; }

    /// <summary>Pixels outside [InkMin, InkMax) are fully transparent; empty when Min is not below Max.</summary>
    public Vector2 InkMin { get; private set; } = Vector2.Zero;
    public Vector2 InkMax { get; private set; } = new(texture.Texture.Width, texture.Texture.Height);

    public bool IsEmpty => InkMin.X >= InkMax.X || InkMin.Y >= InkMax.Y;

    public void MarkEmpty()
    {
        InkMin = new Vector2(float.MaxValue);
        InkMax = new Vector2(float.MinValue);
    }

    public void MarkFull()
    {
        InkMin = Vector2.Zero;
        InkMax = new Vector2(Texture.Texture.Width, Texture.Texture.Height);
    }

    public void Include(Vector2 lo, Vector2 hi)
    {
        InkMin = Vector2.Min(InkMin, lo);
        InkMax = Vector2.Max(InkMax, hi);
    }
}
