/*
 * Checks how a canvas derives its scale from the view size and the width-or-height match value,
 * both through a live canvas and through the static scale function. The expected numbers rest on a
 * 1080 x 1920 reference canvas.
 */
using System.Numerics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.UI;

public sealed class UiCanvasScalerTests
{
    /// <summary>A view 1080 wide and 3840 high: matching width gives scale 1, height 2, halfway their geometric mean.</summary>
    [Theory]
    [InlineData(0f, 1f, 1080f, 3840f)]
    [InlineData(1f, 2f, 540f, 1920f)]
    [InlineData(0.5f, 1.41421356f, 763.675f, 2715.29f)]
    public void The_match_value_blends_width_and_height_in_log_space(float match, float scale, float canvasWidth, float canvasHeight)
    {
        var t = new TestWorld(width: 1080, height: 3840);
        UiCanvas canvas;
        using (t.World.Build())
        {
            canvas = t.World.CreateObject("Canvas").Add<UiCanvas>();
            canvas.MatchWidthOrHeight = match;
        }

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas size is the view divided by the scale, so 3840 / 1.41421356 gives 2715.29.
        Assert.Equal(canvasWidth, canvas.CanvasSize.X, 1);
        Assert.Equal(canvasHeight, canvas.CanvasSize.Y, 1);
        // Canvas and screen points still map onto each other.
        var p = new Vector2(300, 700);
        var back = canvas.FromScreen(canvas.ToScreen(p));
        Assert.Equal(p.X, back.X, 2);
        Assert.Equal(p.Y, back.Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void On_a_9_by_16_view_every_match_value_gives_the_reference_canvas(float match)
    {
        // 540 / 1080 and 960 / 1920 are both 0.5, so blending them gives 0.5 at whatever weight.
        Assert.Equal(0.5f, UiCanvas.ScaleFor(540, 960, match), 5);
    }
}
