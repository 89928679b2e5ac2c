namespace SmudgeTale.WindowTests.Support;

/// <summary>The whole virtual screen as RGB bytes, taken with ImageMagick and kept as a PNG.</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgb;

    private Screenshot(byte[] rgb, int width, int height, string path)
    {
        _rgb = rgb;
        Width = width;
        Height = height;
        PngPath = path;
    }

    public int Width { get; }
    public int Height { get; }
    public string PngPath { get; }

    public static Screenshot Take(string display, string pngPath)
    {
        Tool.RunChecked("import", new[] { "-window", "root", pngPath }, display);
        var raw = pngPath + ".rgb";
        Tool.RunChecked("convert", new[] { pngPath, "-depth", "8", "rgb:" + raw });
        var rgb = File.ReadAllBytes(raw);
        File.Delete(raw);
        int w = XvfbDisplay.ScreenWidth, h = XvfbDisplay.ScreenHeight;
        if (rgb.Length != w * h * 3)
            throw new InvalidOperationException($"{pngPath}: {rgb.Length} bytes, expected {w}x{h} RGB.");
        return new Screenshot(rgb, w, h, pngPath);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>Distinct colours on a grid over a rectangle: a drawn scene has many, a blank window one.</summary>
    public int DistinctColours(int x, int y, int width, int height, int step = 8)
    {
        var seen = new HashSet<int>();
        for (int yy = y; yy < y + height; yy += step)
            for (int xx = x; xx < x + width; xx += step)
            {
                var (r, g, b) = At(xx, yy);
                seen.Add((r << 16) | (g << 8) | b);
            }
        return seen.Count;
    }

    /// <summary>The share (0..1) of grid points over a rectangle within <paramref name="tolerance"/> of a colour.</summary>
    public double Share(int x, int y, int width, int height, (byte R, byte G, byte B) colour, int tolerance, int step = 2)
    {
        int near = 0, all = 0;
        for (int yy = y; yy < y + height; yy += step)
            for (int xx = x; xx < x + width; xx += step)
            {
                all++;
                if (Distance(At(xx, yy), colour) <= tolerance) near++;
            }
        return all == 0 ? 0 : near / (double)all;
    }

    /// <summary>True when every pixel of the rectangle is the same in both screenshots.</summary>
    public bool SameAs(Screenshot other, int x, int y, int width, int height)
    {
        for (int yy = y; yy < y + height; yy++)
            for (int xx = x; xx < x + width; xx++)
                if (At(xx, yy) != other.At(xx, yy)) return false;
        return true;
    }

    public static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
