namespace SmudgeTale.Engine.Graphics;

/// <summary>A raster picture in straight (not premultiplied) RGBA, 8 bits a channel, rows top to bottom.</summary>
public sealed record SpritePixels(int Width, int Height, byte[] Rgba);
