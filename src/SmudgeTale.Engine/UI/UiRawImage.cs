using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.UI;

/// <summary>Shows an off-screen target's picture (what another camera drew).</summary>
public sealed class UiRawImage : UiGraphic
{
    public RenderTarget? Texture { get; set; }

    protected internal override void Draw(IRenderer renderer, UiCanvas canvas, in Quad q, float alpha)
    {
        if (Texture is { IsReleased: false, IsBlank: false } t) renderer.DrawRenderTarget(t, q, Color.WithAlpha(alpha));
    }
}
