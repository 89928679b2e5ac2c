using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.UI;

/// <summary>A sprite stretched over its rectangle, or a plain colour when it has no sprite.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }

    protected internal override void Draw(IRenderer renderer, UiCanvas canvas, in Quad q, float alpha)
    {
        var tint = Color.WithAlpha(alpha);
        if (Sprite != null)
        {
            renderer.DrawSprite(Sprite, q, tint);
            return;
        }
        float x = MathF.Min(q.TopLeft.X, q.BottomLeft.X), y = MathF.Min(q.TopLeft.Y, q.TopRight.Y);
        renderer.FillRect(x, y, MathF.Max(q.TopRight.X, q.BottomRight.X) - x, MathF.Max(q.BottomLeft.Y, q.BottomRight.Y) - y, tint);
    }
}
