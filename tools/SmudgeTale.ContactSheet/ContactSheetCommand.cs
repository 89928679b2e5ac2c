/*
 * Parses the options, lists the level files, renders each one through LevelCell and places the
 * pictures in a grid that is saved as one PNG. Run returns 0 on success, 1 when no level is found
 * and 2 for a bad option. The file is written only after the last cell is drawn.
 */
using SkiaSharp;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.ContactSheet;

/// <summary>
/// Renders every level onto one picture, in play order: scene, draw region (blue), target circles (red),
/// the authored stroke (green) and the hint, each cell labelled with its play number and id.
/// </summary>
public static class ContactSheetCommand
{
    /// <summary>
    /// Label is the height of the text strip above each picture, so a grid row takes 480 + 34 = 514
    /// pixels.
    /// </summary>
    public const int CellWidth = 270, CellHeight = 480, Label = 34;
    public const string Usage = "Usage: contact-sheet [--out FILE.png] [--columns N] [--assets DIR]";

    /// <summary>
    /// The first one that exists is used; with neither, labels fall back to the default typeface
    /// and LevelCell gets null.
    /// </summary>
    private static readonly string[] Fonts =
        ["/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string file = "contact-sheet.png";
        string assetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");
        int columns = 5;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Count: file = args[++i]; break;
                case "--assets" when i + 1 < args.Count: assetsFolder = args[++i]; break;
                // Zero, negative or non-numeric counts fall through to the error, which keeps the
                // divisions by columns below valid.
                case "--columns" when i + 1 < args.Count && int.TryParse(args[i + 1], out var c) && c > 0: columns = c; i++; break;
                default:
                    error.WriteLine($"Unknown or incomplete option \"{args[i]}\".\n{Usage}");
                    return 2;
            }
        }

        var font = Fonts.FirstOrDefault(File.Exists);
        var assets = new FolderAssetSource(assetsFolder);
        // Log lines go to the error writer, leaving only the closing message on the output.
        var log = new StreamLog(error, new SystemClock());
        // In play order: the game sorts its levels by number, and so do the file names.
        var files = assets.List("Levels", ".json");
        if (files.Count == 0)
        {
            error.WriteLine($"No level under {Path.Combine(assetsFolder, "Levels")}.");
            return 1;
        }

        // Rounds up so a part-filled last row gets its space: 7 levels in 5 columns give (7 + 4) /
        // 5 = 2 rows.
        int rows = (files.Count + columns - 1) / columns;
        using var sheet = SKSurface.Create(new SKImageInfo(columns * CellWidth, rows * (CellHeight + Label)));
        sheet.Canvas.Clear(new SKColor(0x3A, 0x2E, 0x28));
        using var typeface = font != null ? SKTypeface.FromFile(font) : SKTypeface.Default;
        using var labelFont = new SKFont(typeface, 20);
        using var labelPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int index = 0; index < files.Count; index++)
        {
            var pixels = LevelCell.Render(assets, files[index], CellWidth, CellHeight, 1.2f, font, log, out var level);
            // Size and pixel format must match the rendered bytes, because the next line copies
            // them in unchecked.
            using var bitmap = new SKBitmap(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(pixels.Rgba, 0, bitmap.GetPixels(), pixels.Rgba.Length);
            // Fills row by row: with 5 columns, index 6 lands at x = 270, y = 514, its picture
            // starting 34 pixels lower.
            int x = index % columns * CellWidth, y = index / columns * (CellHeight + Label);
            using (var cell = SKImage.FromBitmap(bitmap)) sheet.Canvas.DrawImage(cell, x, y + Label, SKSamplingOptions.Default);
            string text = $"{index + 1}. {level.Id}  {level.DrawRegions.Count} circles, {level.GetIngamePercent()}%";
            sheet.Canvas.DrawText(text, x + 8, y + 24, SKTextAlign.Left, labelFont, labelPaint);
        }
        using (var image = sheet.Snapshot())
        using (var data = image.Encode(SKEncodedImageFormat.Png, 90))
        using (var stream = File.Create(file))
            data.SaveTo(stream);
        output.WriteLine($"Wrote {file}: {files.Count} levels.");
        return 0;
    }
}
