using Raylib_cs;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.App;

/// <summary>A TrueType font rasterised into a premultiplied atlas, so text blends like every other picture.</summary>
public sealed class GameFont : IDisposable
{
    // Glyphs are rasterised at this size and scaled with bilinear filtering; large enough for titles.
    private const int AtlasSize = 72;

    private GameFont(Font font) => Font = font;

    public Font Font { get; private set; }

    /// <summary>Loads the font, or logs why not and returns null (the game then draws no text).</summary>
    public static GameFont? Load(string? path, ILog log)
    {
        if (path == null)
        {
            log.Error("No usable TrueType font found (tried --font, $SMUDGETALE_FONT, Quicksand, DejaVu Sans, fc-match): text is not drawn.");
            return null;
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Rlgl.GetTextureIdDefault())
        {
            log.Error($"Font {path} could not be loaded: text is not drawn.");
            return null;
        }
        var loaded = new GameFont(font);
        loaded.PremultiplyAtlas(log);
        Raylib.SetTextureFilter(loaded.Font.Texture, TextureFilter.Bilinear);
        log.Info($"Font: {path}");
        return loaded;
    }

    private void PremultiplyAtlas(ILog log)
    {
        var image = Raylib.LoadImageFromTexture(Font.Texture);
        unsafe
        {
            if (image.Data == null)
            {
                log.Warn("The font atlas could not be read back: text edges may look light.");
                return;
            }
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) return;
        Raylib.UnloadTexture(Font.Texture);
        var font = Font;
        font.Texture = texture;
        Font = font;
    }

    /// <summary>Latin-1 and the punctuation the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange("–—‘’“”…•€™←→↑↓★☆✓✔×♥❤".Select(ch => (int)ch));
        return list.Distinct().ToArray();
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
