/*
 * Turns a picture file into a Sprite by checking its length, decoding it, checking its sides and
 * converting the pixels to RGBA. A refusal or read error is logged and gives null, on which
 * VideoHandler.ShowImage leaves its element as it was.
 */
using SkiaSharp;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>Decodes a downloaded promotion picture (PNG, JPEG, WebP …) into a sprite; a damaged or oversized file gives none.</summary>
public static class PromoPicture
{
    public const long MaxFileBytes = 16L << 20;
    public const int MaxSide = 4096;
    public const float PixelsPerUnit = 100f;

    public static Sprite? Load(string file, ILog log)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                log.Warn($"Promotion picture {file} is not there.");
                return null;
            }
            // Checked before the read, so an oversized file is not loaded into memory; 16L << 20
            // is 16,777,216 bytes.
            if (info.Length > MaxFileBytes)
            {
                log.Warn($"Promotion picture {file} is {info.Length} bytes, more than {MaxFileBytes}.");
                return null;
            }
            using var bitmap = SKBitmap.Decode(File.ReadAllBytes(file));
            if (bitmap == null || bitmap.Width <= 0 || bitmap.Height <= 0 || bitmap.Width > MaxSide || bitmap.Height > MaxSide)
            {
                log.Warn($"Promotion picture {file} is not a picture of at most {MaxSide} pixels a side.");
                return null;
            }
            // The decoder may pick another channel order; the copy settles on four bytes a pixel,
            // and its alpha type tells the sprite whether colours are already multiplied by alpha.
            using var rgba = bitmap.Copy(SKColorType.Rgba8888);
            var pixels = new SpritePixels(rgba.Width, rgba.Height, rgba.Bytes, Premultiplied: rgba.AlphaType == SKAlphaType.Premul);
            return new Sprite(Path.GetFileName(file), pixels, PixelsPerUnit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Promotion picture {file} cannot be read ({e.Message}).");
            return null;
        }
    }
}
