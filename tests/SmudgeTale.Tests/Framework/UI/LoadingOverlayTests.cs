/*
 * Checks the loading overlay from two sides: the dot text as a function of elapsed time, and the
 * single object the canvas shows and hides. The second test drives one ScreenRig through show,
 * push, frame step, hide and show again, so its later assertions depend on the state left by the
 * earlier steps.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>The "Loading..." overlay: outside the stack, in front of everything, blocking, with its dots.</summary>
[Collection(GameCollection.Name)]
public sealed class LoadingOverlayTests
{
    /// <summary>
    /// Whole seconds modulo 3 choose the dots: 3.2 gives 3 mod 3 = 0, so one dot, and 3601.5 gives
    /// 3601 mod 3 = 1, so two. Spaces pad the text to ten characters.
    /// </summary>
    [Theory]
    [InlineData(0f, "Loading.  ")]
    [InlineData(0.99f, "Loading.  ")]
    [InlineData(1f, "Loading.. ")]
    [InlineData(2.5f, "Loading...")]
    [InlineData(3.2f, "Loading.  ")]
    [InlineData(3601.5f, "Loading.. ")]
    public void The_dots_grow_one_a_second_and_the_width_stays(float time, string expected)
    {
        Assert.Equal(expected, SystemLoadingPopup.WaitText(time));
    }

    [Fact]
    public void The_overlay_is_made_once_stays_out_of_the_layer_lists_and_keeps_itself_in_front()
    {
        var rig = new ScreenRig().Probe("Popup/A", eUILayer.Popup);
        var c = rig.Canvas;
        Assert.False(c.IsSystemLoadingScreenShowing());

        c.ShowSystemLoadingPopup(true);
        var overlay = c.sSystemLoadingPopup!;
        Assert.Same(c.SceneObject, overlay.Parent);
        Assert.True(c.IsSystemLoadingScreenShowing());
        Assert.Empty(c.GetAllOpenedUI());
        Assert.Equal(eUILayer.AlwaysOnTop, overlay.Get<SystemLoadingPopup>()!.UILayer);

        var text = overlay.Find("WaitText")!.Get<UiText>()!;
        Assert.Equal("Loading...", text.Text);
        Assert.Equal(80f, text.FontSize, 3);
        var dim = overlay.Find("Background")!.Get<UiImage>()!;
        Assert.Equal(0.75f, dim.Color.A, 3);

        rig.Push("Popup/A");
        // Added after the overlay, this child would be the last sibling; one frame later the
        // overlay must be last again.
        rig.World.CreateObject("LateChild", c.SceneObject);
        rig.Step();
        Assert.Same(overlay, c.SceneObject.Children[^1]);
        Assert.StartsWith("Loading.", text.Text);
        // It dims and blocks the whole view.
        Assert.Same(dim, rig.World.Ui.HitTest(new Vector2(270, 480)));

        c.ShowSystemLoadingPopup(false);
        Assert.False(c.IsSystemLoadingScreenShowing());
        c.ShowSystemLoadingPopup(true);
        Assert.Same(overlay, c.sSystemLoadingPopup);
    }
}
