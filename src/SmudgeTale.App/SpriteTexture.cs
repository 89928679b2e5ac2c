using Raylib_cs;

namespace SmudgeTale.App;

/// <summary>The uploaded texture of a sprite, as its art budget keeps it (in Sprite.BackendTexture).</summary>
internal sealed class SpriteTexture(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;
}
