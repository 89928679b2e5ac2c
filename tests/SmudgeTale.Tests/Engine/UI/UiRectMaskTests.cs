/*
 * Builds masked boxes, steps one frame, and compares the clip quads in the draw records with pixel
 * rectangles worked out by hand. The first test also sends hit tests and a click through the same
 * mask, so drawing and input must agree on what is cut off. Draw records are picked by index,
 * which relies on parents being drawn before children and siblings in creation order.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Tests.Engine.UI;

/// <summary>A masked row shows and takes presses only inside its frame; masks inside masks cut each other.</summary>
public sealed class UiRectMaskTests
{
    [Fact]
    public void Children_beyond_the_mask_are_clipped_and_not_pressed()
    {
        var rig = new UiRig();
        var row = rig.Box("Row", new Vector2(400, 200), Vector2.Zero);
        row.Add<UiRectMask>();
        var inside = rig.Box("Inside", new Vector2(100, 100), new Vector2(-100, 0), row);
        var beyond = rig.Box("Beyond", new Vector2(100, 100), new Vector2(400, 0), row);
        // Centred on the row's right edge: it spans 150 to 250 and the mask ends at 200, so one
        // half stays visible.
        var half = rig.Box("Half", new Vector2(100, 100), new Vector2(200, 0), row);
        int beyondPresses = 0;
        beyond.Add<UiButton>().OnClick += () => beyondPresses++;
        rig.T.Host.Step();

        var drawn = rig.T.Renderer.LastFrame.Where(r => r.Kind == DrawKind.Rect).ToList();
        // The row's own picture is not clipped by its mask; its children are, to its 200 x 100 pixels on screen.
        var clip = Quad.FromRect(170, 430, 200, 100);
        Assert.Null(drawn[0].Clip);
        Assert.All(drawn.Skip(1), r => Assert.Equal(clip, r.Clip));
        Assert.Equal([true, false, true], drawn.Skip(1).Select(r => r.Visible));

        Assert.Same(inside.Get<UiImage>(), rig.World.Ui.HitTest(UiRig.Screen(new Vector2(-100, 0))));
        Assert.Same(half.Get<UiImage>(), rig.World.Ui.HitTest(UiRig.Screen(new Vector2(170, 0))));
        // 230 is still within Half's own rectangle but past the mask edge at 200.
        Assert.NotSame(half.Get<UiImage>(), rig.World.Ui.HitTest(UiRig.Screen(new Vector2(230, 0))));
        rig.T.Host.PointerDown(UiRig.Screen(new Vector2(400, 0)));
        rig.T.Host.PointerUp(UiRig.Screen(new Vector2(400, 0)));
        Assert.Equal(0, beyondPresses);
    }

    [Fact]
    public void A_mask_inside_a_mask_clips_to_where_both_allow_and_ends_with_its_children()
    {
        var rig = new UiRig();
        var outer = rig.Box("Outer", new Vector2(400, 400), Vector2.Zero, graphic: false);
        outer.Add<UiRectMask>();
        // Shifted by half the outer size, so the two overlap in one quarter: 0 to 200 units on
        // both axes, or 270..370 x 380..480 in pixels.
        var inner = rig.Box("Inner", new Vector2(400, 400), new Vector2(200, 200), outer, graphic: false);
        inner.Add<UiRectMask>();
        rig.Box("Deep", new Vector2(50, 50), new Vector2(0, 0), inner);
        rig.Box("After", new Vector2(50, 50), new Vector2(0, 0));
        rig.T.Host.Step();

        var drawn = rig.T.Renderer.LastFrame.Where(r => r.Kind == DrawKind.Rect).ToList();
        Assert.Equal(Quad.FromRect(270, 380, 100, 100), drawn[0].Clip);
        Assert.Null(drawn[1].Clip);
    }
}
