namespace SmudgeTale.Engine.Graphics;

/// <summary>
/// A raster picture in RGBA, 8 bits a channel, rows top to bottom. Pictures drawn from SVG come
/// premultiplied (the form GL blends and Skia draws in); hand-made ones may be straight.
/// </summary>
public sealed record SpritePixels(int Width, int Height, byte[] Rgba, bool Premultiplied = false)
{
    public long ByteCount => (long)Width * Height * 4;
}
