/*
 * Tests UpdateCanvasSafeSize, which turns the device's safe area into the anchors of its panel,
 * and InsetSafeArea, which works out such an area from margins. Make builds a 540 x 960 world
 * around a MovableSafeArea, steps it once and returns the parts as a Rig. A test can then change
 * the area or the view size and step again to see whether the keeper follows.
 */
using System.Numerics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Adaptation;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Adaptation;

public sealed class UpdateCanvasSafeSizeTests
{
    /// <summary>A device whose cut-outs the test moves.</summary>
    private sealed class MovableSafeArea : ISafeArea
    {
        /// <summary>
        /// Null means no cut-outs: Of then returns the whole view at whatever size it is asked for.
        /// </summary>
        public PixelRect? Area;
        public PixelRect Of(int viewWidth, int viewHeight) => Area ?? PixelRect.WholeView(viewWidth, viewHeight);
    }

    private sealed record Rig(TestWorld World, MovableSafeArea Device, RectTransform Panel, UpdateCanvasSafeSize Keeper);

    /// <summary>
    /// The panel starts fully stretched, so anchors away from 0 and 1 can only come from the keeper
    /// or from the test.
    /// </summary>
    private static Rig Make(PixelRect? area)
    {
        var device = new MovableSafeArea { Area = area };
        var t = new TestWorld(width: 540, height: 960, safeArea: device);
        RectTransform panel;
        UpdateCanvasSafeSize keeper;
        using (t.World.Build())
        {
            var canvas = t.World.CreateObject("Canvas");
            canvas.Add<UiCanvas>();
            canvas.Add<RectTransform>().Stretch();
            var root = canvas.CreateChild("Screen");
            panel = root.Add<RectTransform>().Stretch();
            keeper = root.Add<UpdateCanvasSafeSize>();
        }
        t.Host.Step();
        return new Rig(t, device, panel, keeper);
    }

    [Fact]
    public void The_panel_is_anchored_to_the_safe_area_when_it_starts()
    {
        var rig = Make(new PixelRect(27, 48, 486, 816));

        // Make never assigns Panel; the keeper finds the RectTransform on its own object.
        Assert.Same(rig.Panel, rig.Keeper.Panel);
        Assert.Equal(new PixelRect(27, 48, 486, 816), rig.Keeper.LastSafeArea);
        // Anchors are the area's edges as fractions of the view: 27 / 540 and 48 / 960 are both
        // 0.05. The far edges are (27 + 486) / 540 = 0.95 and (48 + 816) / 960 = 0.9.
        AssertClose(new Vector2(0.05f, 0.05f), rig.Panel.AnchorMin);
        AssertClose(new Vector2(0.95f, 0.9f), rig.Panel.AnchorMax);
    }

    [Fact]
    public void A_changed_safe_area_re_anchors_on_the_next_frame_and_an_unchanged_one_touches_nothing()
    {
        var rig = Make(null);
        AssertClose(Vector2.Zero, rig.Panel.AnchorMin);
        AssertClose(Vector2.One, rig.Panel.AnchorMax);

        // Anchors moved by someone else stay while the safe area stays.
        rig.Panel.AnchorMin = new Vector2(0.3f, 0.3f);
        // Three frames with the same area: the keeper compares it with the last one and does not
        // write the anchors again.
        rig.World.Host.Step(3);
        Assert.Equal(new Vector2(0.3f, 0.3f), rig.Panel.AnchorMin);

        // The device turned: the notch now on the left.
        rig.World.Renderer.ScreenWidth = 960;
        rig.World.Renderer.ScreenHeight = 540;
        rig.Device.Area = new PixelRect(96, 0, 864, 540);
        rig.World.Host.Step();
        Assert.Equal(new PixelRect(96, 0, 864, 540), rig.Keeper.LastSafeArea);
        AssertClose(new Vector2(0.1f, 0f), rig.Panel.AnchorMin);
        AssertClose(Vector2.One, rig.Panel.AnchorMax);
    }

    /// <summary>
    /// In the second case y is the bottom margin, 60, and the size is 540 - 30 by 960 - 150. In the
    /// third, 400 + 200 exceeds 540, so both are scaled by 0.9 to 360 and 180, which leaves a width
    /// of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 540, 960)]
    [InlineData(10, 90, 20, 60, 10, 60, 510, 810)]    // y counts from the bottom, like the anchors
    [InlineData(400, 0, 200, 0, 360, 0, 0, 960)]      // margins wider than the view shrink together
    [InlineData(-5, 0, 0, 0, 0, 0, 540, 960)]         // a negative margin is none
    public void Insets_leave_the_view_less_its_margins(float left, float top, float right, float bottom,
        float x, float y, float width, float height) =>
        Assert.Equal(new PixelRect(x, y, width, height), new InsetSafeArea(left, top, right, bottom).Of(540, 960));

    /// <summary>
    /// Compares to four decimals, since the fractions are not exact in floating point.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
