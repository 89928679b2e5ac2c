using SkiaSharp;
using SmudgeTale.ContactSheet;
using SmudgeTale.Engine.Platform;

// Renders every level onto one picture: scene, draw region (blue), target circles (red), the
// authored stroke (green) and the hint.
//   dotnet run --project tools/SmudgeTale.ContactSheet -- [--out contact-sheet.png] [--columns 5] [--assets DIR]
string output = "contact-sheet.png";
string assetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");
int columns = 5;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        case "--assets" when i + 1 < args.Length: assetsFolder = args[++i]; break;
        case "--columns" when i + 1 < args.Length && int.TryParse(args[i + 1], out var c) && c > 0: columns = c; i++; break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option \"{args[i]}\".\nUsage: contact-sheet [--out FILE.png] [--columns N] [--assets DIR]");
            return 2;
    }
}

const int CellWidth = 270, CellHeight = 480, Label = 34;
var font = new[] { "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" }
    .FirstOrDefault(File.Exists);
var assets = new FolderAssetSource(assetsFolder);
var log = new StreamLog(Console.Error, new SystemClock());
int count = assets.List("Levels", ".json").Count;
if (count == 0)
{
    Console.Error.WriteLine($"No level under {Path.Combine(assetsFolder, "Levels")}.");
    return 1;
}

int rows = (count + columns - 1) / columns;
using var sheet = SKSurface.Create(new SKImageInfo(columns * CellWidth, rows * (CellHeight + Label)));
sheet.Canvas.Clear(new SKColor(0x3A, 0x2E, 0x28));
using var typeface = font != null ? SKTypeface.FromFile(font) : SKTypeface.Default;
using var labelFont = new SKFont(typeface, 20);
using var labelPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };
int drawn = 0;
for (int index = 0; index < count; index++)
{
    var pixels = LevelCell.Render(assets, index, CellWidth, CellHeight, 1.2f, font, log, out var level);
    using var bitmap = new SKBitmap(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    System.Runtime.InteropServices.Marshal.Copy(pixels.Rgba, 0, bitmap.GetPixels(), pixels.Rgba.Length);
    int x = index % columns * CellWidth, y = index / columns * (CellHeight + Label);
    using (var cell = SKImage.FromBitmap(bitmap)) sheet.Canvas.DrawImage(cell, x, y + Label, SKSamplingOptions.Default);
    string text = $"{index + 1}. {level.Id}  {level.DrawRegions.Count} circles, {level.GetIngamePercent()}%";
    sheet.Canvas.DrawText(text, x + 8, y + 24, SKTextAlign.Left, labelFont, labelPaint);
    drawn++;
}
using (var image = sheet.Snapshot())
using (var data = image.Encode(SKEncodedImageFormat.Png, 90))
using (var file = File.Create(output))
    data.SaveTo(file);
Console.WriteLine($"Wrote {output}: {drawn} levels.");
return 0;
