/*
 * Draws its sprite on the quad the context works out from the transform's world matrix, and draws
 * nothing without a sprite or when the tint's alpha is zero or less.
 */
namespace SmudgeTale.Engine.Graphics;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    protected internal override void Draw(RenderContext context)
    {
        if (Sprite == null || Color.A <= 0f) return;
        context.Renderer.DrawSprite(Sprite, context.SpriteQuad(Sprite, Transform.WorldMatrix), Color);
    }
}
