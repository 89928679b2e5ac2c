namespace SmudgeTale.Engine.Graphics;

/// <summary>What a drawing backend does with pictures on the main thread: make a texture, let one go.</summary>
public interface ITextureBackend
{
    /// <summary>
    /// A texture for the sprite from its pixels (null on a backend that never rasterises), or null when it
    /// cannot be made (the backend logs why).
    /// </summary>
    object? Upload(Sprite sprite, SpritePixels? pixels);

    void Release(object texture);
}
