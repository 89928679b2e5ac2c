using Raylib_cs;

namespace SmudgeTale.App;

/// <summary>The uploaded texture of a sprite (kept in Sprite.BackendTexture), or a note that it has none.</summary>
internal sealed class SpriteTexture(Texture2D texture, bool missing)
{
    public static readonly SpriteTexture None = new(default, true);

    public Texture2D Texture { get; } = texture;

    /// <summary>The picture could not be made: the sprite is skipped without asking again every frame.</summary>
    public bool Missing { get; } = missing;
}
