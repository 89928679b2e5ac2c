using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Level;

/// <summary>Real pixels from the software renderer: the ink appears under the pointer in the same frame.</summary>
[Collection(GameCollection.Name)]
public sealed class InkPictureTests
{
    private static readonly Color Ink = Color.FromBytes(0x4A, 0x3B, 0x33);

    [Fact]
    public void The_ink_follows_the_pointer_in_the_same_frame_and_vanishes_at_the_lift()
    {
        using var skia = new SkiaRenderer(540, 960);
        var game = GameFixture.Shipped(backend: skia);
        game.PassFade();
        var host = game.T.Host;
        // Level101: the gap of the bridge, drawn over the empty air at y = -2.
        var a = new Vector2(-1.2f, -2f);
        var b = new Vector2(1.2f, -2f);
        var before = skia.Snapshot();

        host.PointerDown(game.Screen(a));
        foreach (var p in GameFixture.Line(a, b).Skip(1)) host.PointerMove(game.Screen(p));
        var during = skia.Snapshot();

        // Along the stroke the picture is ink; 0.3 units off it (beyond the 0.2 half-width) it is not.
        foreach (var p in GameFixture.Line(a, b, 0.3f))
        {
            Assert.True(IsInk(during, game.Screen(p)), $"no ink at {p}");
            Assert.False(IsInk(during, game.Screen(p + new Vector2(0, 0.3f))), $"ink beyond the brush at {p}");
        }
        Assert.False(IsInk(before, game.Screen(Vector2.Zero - new Vector2(0, 2f))));

        host.PointerUp(game.Screen(b));
        host.Step();
        Assert.False(IsInk(skia.Snapshot(), game.Screen(new Vector2(0, -2f))));
    }

    private static bool IsInk(SpritePixels picture, Vector2 screen)
    {
        int x = (int)screen.X, y = (int)screen.Y;
        int i = (y * picture.Width + x) * 4;
        var rgba = picture.Rgba;
        return Math.Abs(rgba[i] - Ink.R * 255) < 12 && Math.Abs(rgba[i + 1] - Ink.G * 255) < 12 && Math.Abs(rgba[i + 2] - Ink.B * 255) < 12;
    }
}
