/*
 * Sets up a sideways scroll view whose content is three views wide, moves the pointer across it,
 * and reads the content's anchored x position. Build makes the scene and Fling the gesture, with
 * the release optional so that a test can look at the content while the pointer is still down.
 * Positions are in canvas units, pointer moves in pixels, and one pixel is two units.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Tests.Engine.UI;

/// <summary>The engine's scroll view: content follows a drag, glides on after a fling, and a clamped view leaves no gap.</summary>
public sealed class UiScrollViewTests
{
    private static (UiRig Rig, UiScrollView View, RectTransform Content) Build(UiScrollMovement movement)
    {
        var rig = new UiRig();
        var view = rig.Box("View", new Vector2(1080, 800), Vector2.Zero);
        view.Get<UiImage>()!.Color = Color.Clear;
        var content = view.CreateChild("Content").Add<RectTransform>();
        // With anchors and pivot on the left edge, x is 0 at the start and 1080 - 3240 = -2160 at
        // the end.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(3240, 0);
        var scroll = view.Add<UiScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Movement = movement;
        return (rig, scroll, content);
    }

    private static void Fling(UiRig rig, float pixelsPerFrame, int frames, bool release = true)
    {
        var at = new Vector2(400, 480);
        rig.T.Host.PointerDown(at);
        // Moves are measured from the start point, so a later PointerUp by the caller belongs at
        // 400 + pixelsPerFrame * frames.
        for (int k = 1; k <= frames; k++) rig.T.Host.PointerMove(at + new Vector2(pixelsPerFrame * k, 0));
        if (release) rig.T.Host.PointerUp(at + new Vector2(pixelsPerFrame * frames, 0));
    }

    [Fact]
    public void Content_follows_the_drag_then_glides_slower_and_slower_until_it_rests()
    {
        var (rig, _, content) = Build(UiScrollMovement.Unrestricted);
        Fling(rig, -20, 5, release: false);
        // Five steps of 20 pixels: 200 canvas units.
        float released = content.AnchoredPosition.X;
        Assert.Equal(-200f, released, 1);

        rig.T.Host.PointerUp(new Vector2(300, 480));
        // The content has already moved by the time PointerUp returns, which gives the first glide
        // distance.
        float first = content.AnchoredPosition.X - released;
        rig.T.Host.Step(30);
        float later = content.AnchoredPosition.X;
        Assert.True(first < 0f);
        rig.T.Host.Step();
        Assert.True(MathF.Abs(content.AnchoredPosition.X - later) < MathF.Abs(first));
        rig.T.Host.Step(600);
        float rest = content.AnchoredPosition.X;
        rig.T.Host.Step();
        // Exact equality: the glide has to stop outright, not just shrink towards zero.
        Assert.Equal(rest, content.AnchoredPosition.X);
    }

    [Fact]
    public void A_disabled_view_neither_follows_nor_glides()
    {
        var (rig, view, content) = Build(UiScrollMovement.Unrestricted);
        Fling(rig, -20, 3, release: false);
        view.Enabled = false;
        rig.T.Host.PointerUp(new Vector2(340, 480));
        rig.T.Host.Step(10);
        // Taken after the release and ten steps, as the baseline that the second fling must leave
        // untouched.
        float x = content.AnchoredPosition.X;
        Fling(rig, -20, 3);
        Assert.Equal(x, content.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(30f, 0f)] // past the first page: held at the start
    [InlineData(-700f, -2160f)] // past the last page: held at the end
    public void A_clamped_view_keeps_its_content_over_the_whole_view(float pixels, float expected)
    {
        var (rig, _, content) = Build(UiScrollMovement.Clamped);
        // -700 pixels drag the content by 1400 units; the glide has to cover the remaining 760 to
        // the end at -2160.
        Fling(rig, pixels / 10, 10);
        rig.T.Host.Step(120);
        Assert.Equal(expected, content.AnchoredPosition.X, 1);
    }
}
