/*
 * Covers three kinds of geometry on a canvas of 1080 x 1920 units: edge offsets of a stretched
 * rectangle, the quads a filled image sends to the renderer, and the child positions a layout
 * group sets. Layout results are read as canvas corners, with y growing upwards, while draw
 * records are in view pixels at half scale, with y growing downwards. Drawing and grouping are
 * checked after a host step.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Tests.Engine.UI;

/// <summary>Rectangle offsets, and what a filled image hands the renderer.</summary>
public sealed class UiLayoutAndFillDrawTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(0.2f, 0.7f)]
    public void Offsets_move_the_edges_whatever_the_pivot(float px, float py)
    {
        var rig = new UiRig();
        var rect = rig.World.CreateObject("R", rig.Canvas.SceneObject).Add<RectTransform>().Stretch();
        rect.Pivot = new Vector2(px, py);
        rect.OffsetMin = new Vector2(10, 150);
        rect.OffsetMax = new Vector2(-20, -30);
        Assert.Equal(10f, rect.OffsetMin.X, 3);
        Assert.Equal(150f, rect.OffsetMin.Y, 3);
        Assert.Equal(-20f, rect.OffsetMax.X, 3);
        Assert.Equal(-30f, rect.OffsetMax.Y, 3);
        var q = rect.CanvasCorners();
        Assert.Equal(10f, q.BottomLeft.X, 3);
        Assert.Equal(150f, q.BottomLeft.Y, 3);
        // The right and top edges are the canvas size plus the negative offsets: 1080 - 20 and
        // 1920 - 30.
        Assert.Equal(1060f, q.TopRight.X, 3);
        Assert.Equal(1890f, q.TopRight.Y, 3);
    }

    /// <summary>
    /// Single fails unless the frame holds exactly one rectangle or sprite, so a scene passed here
    /// may show just one graphic.
    /// </summary>
    private static DrawRecord DrawOnce(UiImage image, UiRig rig)
    {
        rig.T.Host.Step();
        return rig.T.Renderer.LastFrame.Single(r => r.Kind is DrawKind.Rect or DrawKind.Sprite);
    }

    [Fact]
    public void A_colour_bar_filled_halfway_from_the_right_draws_its_right_half()
    {
        var rig = new UiRig();
        var image = rig.Box("Bar", new Vector2(400, 100), Vector2.Zero).Get<UiImage>()!;
        image.Type = UiImageType.Filled;
        image.FillMethod = UiFillMethod.Horizontal;
        image.FillOrigin = 1;
        image.FillAmount = 0.5f;

        var drawn = DrawOnce(image, rig);
        Assert.Equal(DrawKind.Rect, drawn.Kind);
        // 400 canvas units at half scale is 200 px centred on 270: the right half is 270..370.
        Assert.Equal(270f, drawn.Corners.TopLeft.X, 2);
        Assert.Equal(370f, drawn.Corners.TopRight.X, 2);
    }

    [Fact]
    public void A_radial_sprite_fill_goes_through_the_fan_and_an_empty_fill_draws_nothing()
    {
        var rig = new UiRig();
        var image = rig.Box("Ring", new Vector2(200, 200), Vector2.Zero).Get<UiImage>()!;
        image.Sprite = new Sprite("ring", Vector2.One, null);
        image.Type = UiImageType.Filled;
        // Method, origin and direction keep their defaults; the corners below match a clockwise
        // quarter turn from the bottom.
        image.FillAmount = 0.25f;

        var drawn = DrawOnce(image, rig);
        Assert.Equal(DrawKind.Sprite, drawn.Kind);
        Assert.Equal("ring", drawn.Name);
        // From the bottom, clockwise: the lower-left quarter, 220..270 x 480..530 in pixels.
        Assert.Equal(220f, drawn.Corners.TopLeft.X, 2);
        Assert.Equal(270f, drawn.Corners.TopRight.X, 2);
        Assert.Equal(480f, drawn.Corners.TopLeft.Y, 2);
        Assert.Equal(530f, drawn.Corners.BottomLeft.Y, 2);

        image.FillAmount = 0f;
        rig.T.Host.Step();
        Assert.DoesNotContain(rig.T.Renderer.LastFrame, r => r.Kind is DrawKind.Sprite or DrawKind.Rect);
    }

    [Theory]
    [InlineData(UiLayoutAxis.Horizontal)]
    [InlineData(UiLayoutAxis.Vertical)]
    public void A_layout_group_lines_up_active_children_with_padding_and_spacing_centred_across(UiLayoutAxis axis)
    {
        var rig = new UiRig();
        var row = rig.Box("Row", new Vector2(600, 600), Vector2.Zero, graphic: false);
        var group = row.Add<UiLayoutGroup>();
        group.Axis = axis;
        group.Spacing = 20;
        group.PaddingLeft = 10;
        group.PaddingTop = 30;
        var a = rig.Box("A", new Vector2(100, 100), Vector2.Zero, row, graphic: false).Get<RectTransform>()!;
        // Sits between A and B, so that counting it would push B another 120 units along.
        rig.Box("Hidden", new Vector2(100, 100), Vector2.Zero, row, graphic: false).SetActive(false);
        var b = rig.Box("B", new Vector2(50, 50), Vector2.Zero, row, graphic: false).Get<RectTransform>()!;
        // A corner pivot on B shows that it is placed by its edges, not by its pivot point.
        b.Pivot = new Vector2(0f, 0f);
        rig.T.Host.Step();

        // The row spans 240..840 x 660..1260 in canvas units.
        var qa = a.CanvasCorners();
        var qb = b.CanvasCorners();
        if (axis == UiLayoutAxis.Horizontal)
        {
            Assert.Equal(250f, qa.BottomLeft.X, 2);
            // A starts at 240 + 10 = 250; B follows its 100 units and the spacing of 20, at 370.
            Assert.Equal(370f, qb.BottomLeft.X, 2);
            // Centred in the 570-unit-high space under the top padding.
            Assert.Equal(1230f - 285f, (qb.BottomLeft.Y + qb.TopLeft.Y) / 2f, 2);
        }
        else
        {
            // The column runs downwards from 1260 - 30 = 1230, so B's top is 1230 - 100 - 20 =
            // 1110.
            Assert.Equal(1230f, qa.TopLeft.Y, 2);
            Assert.Equal(1110f, qb.TopLeft.Y, 2);
            // Left padding leaves 590 of the 600 units, whose middle is 295 to the right of 250.
            Assert.Equal(250f + 295f, (qb.BottomLeft.X + qb.BottomRight.X) / 2f, 2);
        }
    }
}
