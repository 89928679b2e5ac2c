/*
 * Tests how SVG texts become sized, cached and rasterised pictures. Each test builds its own cache
 * over an asset source that serves the shipped files plus whatever texts the test puts in, and a
 * log held in memory that shows what was reported. Sizes are checked in world units and in pixels,
 * bad inputs must give null with one log line, and one small drawing is checked pixel by pixel. A
 * sweep over the shipped art compares the cache's sizes with those of the SVG library.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Graphics;

public class SvgArtCacheTests
{
    private readonly MemoryAssetSource _assets = new(new FolderAssetSource(TestWorld.ShippedAssets));
    private readonly MemoryLog _log = new();

    [Fact]
    public void A_picture_is_sized_in_world_units_and_shared_by_path()
    {
        var art = new SvgArtCache(_assets, _log);

        var cloud = art.Get("Art/Levels/Level101/cloud.svg");

        Assert.NotNull(cloud);
        // The box test below has 50 pixels make 0.5 units, so this size stands for 230 x 120
        // pixels.
        Assert.Equal(new Vector2(2.3f, 1.2f), cloud.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), cloud.Pivot);
        Assert.Same(cloud, art.Get("Art/Levels/Level101/cloud.svg"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_size_comes_from_the_view_box_when_width_and_height_are_absent()
    {
        _assets.Put("Art/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 50 150"><rect width="50" height="150"/></svg>""");
        Assert.Equal(new Vector2(0.5f, 1.5f), new SvgArtCache(_assets, _log).Get("Art/box.svg")!.WorldSize);
    }

    /// <summary>
    /// The null case puts nothing in the source, so the path is missing. The others are broken XML,
    /// a root without any size, a root that isn't svg, an external entity and a link to an outside
    /// image.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("this is not xml")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"/>")]
    [InlineData("<html width=\"4\" height=\"4\"/>")]
    [InlineData("<!DOCTYPE svg [<!ENTITY e SYSTEM \"file:///etc/hostname\">]><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><text>&e;</text></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"4\" height=\"4\"><image xlink:href=\"../../secret.png\" width=\"4\" height=\"4\"/></svg>")]
    public void A_missing_or_unreadable_picture_is_null_and_reported_once(string? text)
    {
        if (text != null) _assets.Put("Art/bad.svg", text);
        var art = new SvgArtCache(_assets, _log);

        Assert.Null(art.Get("Art/bad.svg"));
        // The second request must give null again without a second log line, so the failure has to
        // be remembered for the path.
        Assert.Null(art.Get("Art/bad.svg"));

        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("error: Art Art/bad.svg:", line);
    }

    [Fact]
    public void Rasterises_premultiplied_rgba_top_row_first_at_the_raster_scale()
    {
        // Top-left: opaque red square. Right half: half-transparent blue. Bottom-left: empty.
        _assets.Put("Art/tiny.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="4" height="2">
              <rect x="0" y="0" width="2" height="1" fill="#FF0000"/>
              <rect x="2" y="0" width="2" height="2" fill="#0000FF" fill-opacity="0.5"/>
            </svg>
            """);
        // The 4 x 2 picture at scale 2 becomes 8 x 4 pixels: red covers columns 0 to 3 of rows 0
        // and 1, blue covers columns 4 to 7 of all four rows.
        var art = new SvgArtCache(_assets, _log) { RasterScale = 2 };

        var pixels = art.Get("Art/tiny.svg")!.RasteriseNow();

        Assert.NotNull(pixels);
        Assert.Equal((8, 4), (pixels.Width, pixels.Height));
        // Four bytes a pixel, rows from the top: pixel (6, 2) starts at byte (2 * 8 + 6) * 4 = 88.
        byte[] Pixel(int x, int y) => pixels.Rgba.AsSpan((y * pixels.Width + x) * 4, 4).ToArray();
        Assert.Equal([255, 0, 0, 255], Pixel(1, 0));
        Assert.Equal(0, Pixel(1, 3)[3]);
        var blue = Pixel(6, 2);
        // Half of 255 is 127.5, so the range leaves room for rounding. Blue falls in the same
        // range because it is multiplied by alpha; otherwise it would stay at 255.
        Assert.InRange(blue[3], 126, 129);
        Assert.InRange(blue[2], 126, 129); // premultiplied, as GL blends it
        Assert.True(pixels.Premultiplied);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Every_shipped_picture_is_sized_from_its_root_as_the_svg_library_sizes_it()
    {
        // The size is read from the root element alone; drawing still goes through the library, so they must agree.
        var art = new SvgArtCache(_assets, _log);
        // Mismatches are gathered rather than asserted one by one, so a failure names every
        // picture that disagrees.
        var wrong = new List<string>();
        foreach (var path in _assets.List("Art", ".svg"))
        {
            var sprite = art.Get(path)!;
            using var svg = new Svg.Skia.SKSvg();
            using var picture = svg.FromSvg(_assets.ReadText(path)!);
            var drawn = picture!.CullRect;
            // Back from world units to pixels, the unit of the library's cull rectangle.
            var sized = sprite.WorldSize * SvgArtCache.PixelsPerUnit;
            if (MathF.Abs(sized.X - drawn.Width) > 0.01f || MathF.Abs(sized.Y - drawn.Height) > 0.01f)
                wrong.Add($"{path}: {sized.X} x {sized.Y}, drawn {drawn.Width} x {drawn.Height}");
        }
        Assert.Empty(wrong);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A percentage is no pixel size, so the third case takes 30 x 60 from the view box. The last
    /// case separates its numbers with both a comma and spaces, and only its third and fourth
    /// numbers give the size.
    /// </summary>
    [Theory]
    [InlineData("width=\"40px\" height=\"20px\"", 40, 20)]
    [InlineData("width=\"40\" height=\"20\" viewBox=\"0 0 400 200\"", 40, 20)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"0 0 30 60\"", 30, 60)]
    [InlineData("viewBox=\"-5,-5 50 25\"", 50, 25)]
    public void Width_and_height_in_pixels_win_over_the_view_box_and_anything_else_falls_back_to_it(string attributes, float w, float h)
    {
        _assets.Put("Art/sized.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect width=\"1\" height=\"1\"/></svg>");

        var sprite = new SvgArtCache(_assets, _log).Get("Art/sized.svg");

        Assert.Equal(new Vector2(w, h) / SvgArtCache.PixelsPerUnit, sprite!.WorldSize);
        Assert.Equal(((int)w, (int)h), sprite.PixelSize);
    }
}
