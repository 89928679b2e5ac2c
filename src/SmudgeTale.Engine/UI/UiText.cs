/*
 * Measures the text at its final size and draws it so that its middle falls on the middle of the
 * screen quad; empty text draws nothing.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.UI;

/// <summary>A line of text centred in its rectangle; the size is in canvas units.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48;

    protected internal override void Draw(IRenderer renderer, UiCanvas canvas, in Quad q, float alpha)
    {
        if (Text.Length == 0) return;
        float size = FontSize * canvas.ScaleFactor * Transform.LocalScale.Y;
        var measured = renderer.MeasureText(Text, size);
        var center = q.Center;
        // A centre of (200, 100) and a measured 80 by 20 give the position (160, 90).
        renderer.DrawText(Text, new Vector2(center.X - measured.X * 0.5f, center.Y - measured.Y * 0.5f), size, Color.WithAlpha(alpha));
    }
}
