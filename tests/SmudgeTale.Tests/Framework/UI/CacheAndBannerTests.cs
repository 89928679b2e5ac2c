/*
 * Tests two separate duties of the screen canvas: clearing hidden screens from its cache, and
 * dividing its area between the screens and an advertising strip. The cache tests push and pop
 * probe screens, call DestroyAllUICanDestroy and inspect the stacks in UICached. The banner tests
 * set a strip height and compare the vertical extents of UIRectTrans and AdsRectTrans, which Span
 * reads in canvas units.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>Clearing the cache of destroyable screens, and the banner strip operations.</summary>
[Collection(GameCollection.Name)]
public sealed class CacheAndBannerTests
{
    [Fact]
    public void Only_hidden_destroyable_instances_go_and_their_identifiers_are_forgotten()
    {
        var rig = new ScreenRig()
            .Probe("Popup/Gone", eUILayer.Popup, canDestroy: true)
            .Probe("Popup/Kept", eUILayer.Popup)
            .Probe("Popup/Open", eUILayer.Popup, canDestroy: true);
        var c = rig.Canvas;
        var gone = rig.Push("Popup/Gone");
        var kept = rig.Push("Popup/Kept");
        gone.Pop();
        // Both popups are now hidden and in the cache, and they differ only in canDestroy, so that
        // setting alone decides which one goes.
        kept.Pop();
        var open = rig.Push("Popup/Open");
        // An open instance put in the cache as well must survive the clean-up.
        c.UICached["Popup/Open"].Push(open);
        rig.Take();

        c.DestroyAllUICanDestroy();

        Assert.True(gone.SceneObject.IsDestroyed);
        Assert.False(c.UICached.ContainsKey("Popup/Gone"));
        Assert.Same(kept, c.UICached["Popup/Kept"].Single());
        Assert.Same(open, c.UICached["Popup/Open"].Single());
        Assert.False(open.SceneObject.IsDestroyed);
        // The log must name the hidden screen that was kept because it may not be destroyed.
        Assert.True(rig.T.Log.Contains("\"Popup/Kept\""));

        rig.Push("Popup/Gone");
        // The awake line shows that a new instance was built, since the old one was destroyed and
        // its identifier removed from the cache.
        Assert.Equal(new[] { "Gone:awake", "Gone:enable", "Gone:init" }, rig.Take());
    }

    [Fact]
    public void Kept_instances_go_back_in_the_order_they_were_taken_out()
    {
        var rig = new ScreenRig().Probe("Popup/Kept", eUILayer.Popup);
        var c = rig.Canvas;
        var first = rig.Push("Popup/Kept");
        // The first instance is still open, so a second push of the same identifier creates
        // another one. Popping them in turn leaves the second on top of the stack.
        var second = rig.Push("Popup/Kept");
        first.Pop();
        second.Pop();
        Assert.Same(second, c.UICached["Popup/Kept"].Peek());

        c.DestroyAllUICanDestroy();
        // The clean-up takes out the second instance, then the first, and puts them back in that
        // order. The stack ends up reversed, with the first on top and both still present.
        Assert.Same(first, c.UICached["Popup/Kept"].Peek());
        Assert.Equal(2, c.UICached["Popup/Kept"].Count);
    }

    /// <summary>
    /// Gives the bottom and top edges, with y counted upwards from the bottom of the canvas. The
    /// left corners are enough because these areas are not rotated.
    /// </summary>
    private static (float Bottom, float Top) Span(RectTransform rect)
    {
        var q = rect.CanvasCorners();
        return (q.BottomLeft.Y, q.TopLeft.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_strip_shrinks_the_screens_and_the_ads_area_takes_the_rest(bool top)
    {
        var rig = new ScreenRig();
        var c = rig.Canvas;
        c.SetAdsBannerSize(top, 150);

        // The canvas is 1920 units high, so a strip of 150 at the top leaves 0 to 1770, and one at
        // the bottom leaves 150 to 1920.
        Assert.Equal(top ? (0f, 1770f) : (150f, 1920f), Span(c.UIRectTrans));
        Assert.Equal(top ? (1770f, 1920f) : (0f, 150f), Span(c.AdsRectTrans));
        Assert.Equal(1080f, c.AdsRectTrans.Size.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_strip_keeps_its_height_at_its_edge_when_the_view_changes_shape(bool top)
    {
        var rig = new ScreenRig();
        var c = rig.Canvas;
        // Matching the width, a taller view makes a taller canvas.
        c.UICanvas.MatchWidthOrHeight = 0f;
        c.SetAdsBannerSize(top, 150);
        rig.T.Renderer.ScreenWidth = 460;
        rig.T.Renderer.ScreenHeight = 1040;
        // The canvas takes up the new view size during a frame, so the extents are read only after
        // this step.
        rig.T.Host.Step();

        float height = c.UICanvas.CanvasSize.Y;
        // The width stays at 1080 units, so the height becomes 1080 x 1040 / 460, about 2442. This
        // check makes sure the canvas really grew; otherwise the comparisons below would say
        // nothing about resizing.
        Assert.True(height > 2000f, $"The canvas is {height} units high.");
        Assert.Equal(top ? (height - 150f, height) : (0f, 150f), Span(c.AdsRectTrans));
        Assert.Equal(top ? (0f, height - 150f) : (150f, height), Span(c.UIRectTrans));
    }

    [Fact]
    public void A_banner_by_ratio_rounds_the_height_up_and_a_layer_banner_shrinks_that_layer_only()
    {
        var rig = new ScreenRig();
        var c = rig.Canvas;
        // 1080 x 0.078 = 84.24 units, rounded up.
        c.SetAdsBannerSizeByRatio(false, 0.078f);
        Assert.Equal((85f, 1920f), Span(c.UIRectTrans));

        var other = new ScreenRig();
        // The layers are found by child index, so the children of UIRectTrans must keep the order
        // of the eUILayer values.
        var popupLayer = other.Canvas.UIRectTrans.SceneObject.Children[(int)eUILayer.Popup].Get<RectTransform>()!;
        other.Canvas.SetAdsBannerSize(true, 100, eUILayer.Popup);
        Assert.Equal((0f, 1820f), Span(popupLayer));
        // Only the popup layer gave up 100 units. The area that holds the layers keeps its full
        // height.
        Assert.Equal((0f, 1920f), Span(other.Canvas.UIRectTrans));
    }

    [Fact]
    public void The_banner_background_is_added_once_and_lets_presses_through()
    {
        var rig = new ScreenRig();
        var c = rig.Canvas;
        c.SetBannerBackgroundColor(Color.Black);
        var sprite = new Sprite("strip", new Vector2(1, 1), null);
        c.SetBannerBackgroundSprite(sprite);
        var image = c.AdsRectTrans.SceneObject.Get<UiImage>()!;
        // The colour set first is still there after the sprite was set, so the second call reused
        // the image that the first one added.
        Assert.Equal(Color.Black, image.Color);
        Assert.Same(sprite, image.Sprite);
        Assert.Null(rig.World.Ui.HitTest(new Vector2(270, 480)));
    }
}
