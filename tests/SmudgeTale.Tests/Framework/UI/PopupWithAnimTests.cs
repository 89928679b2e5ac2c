/*
 * Tests popups whose opening and closing are animated, using a template with real 0.2 second fades
 * and a list that records each state as it starts. The tests push a popup, move the clock by hand,
 * and compare the recorded states with what the canvas reports as open.
 */
using DIvuveravi;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>Animated popups: "Show" on every push, "Hide" then close, buttons held back meanwhile.</summary>
[Collection(GameCollection.Name)]
public sealed class PopupWithAnimTests
{
    private static (ScreenRig Rig, List<string> Played) Rig()
    {
        var rig = new ScreenRig();
        var played = new List<string>();
        rig.World.Templates.Register("UI/Popup/Anim", (w, parent) =>
        {
            var obj = w.CreateObject("Anim", parent);
            var group = obj.Add<UiAlphaGroup>();
            var anim = obj.Add<UiStateAnimator>();
            // Show sets alpha to 0 itself, so a reused popup fades in from nothing whatever alpha
            // its last close left.
            anim.AddState("Show", a => { played.Add("Show"); group.Alpha = 0f; return a.World.Tweens.Fade(group, 1f, 0.2f); });
            anim.AddState("Hide", a => { played.Add("Hide"); return a.World.Tweens.Fade(group, 0f, 0.2f); });
            obj.Add<PopupWithAnim>()._UILayer = eUILayer.Popup;
            return obj;
        });
        return (rig, played);
    }

    [Fact]
    public void Every_push_plays_Show_and_Hide_closes_after_its_duration()
    {
        var (rig, played) = Rig();
        var popup = (PopupWithAnim)rig.Canvas.Push("Popup/Anim");
        Assert.NotNull(popup.Anim);
        Assert.Equal(new[] { "Show" }, played);

        // 0.3 s outlasts the 0.2 s Show fade, so Hide starts with no opening animation under way.
        rig.T.Host.StepSeconds(0.3f);
        popup.Hide(0.2f);
        Assert.True(popup.IsAnimRunning);
        Assert.Equal(new[] { "Show", "Hide" }, played);

        // At 0.1 s of the 0.2 s hide the popup is still open; at 0.1 + 0.15 = 0.25 s it has
        // closed.
        rig.T.Host.StepSeconds(0.1f);
        Assert.Same(popup, rig.Canvas.IsSpecificUIShown("Popup/Anim"));
        rig.T.Host.StepSeconds(0.15f);
        Assert.Null(rig.Canvas.IsSpecificUIShown("Popup/Anim"));
        Assert.False(popup.IsAnimRunning);

        rig.Canvas.Push("Popup/Anim");
        Assert.Equal(new[] { "Show", "Hide", "Show" }, played);
    }

    [Fact]
    public void A_hide_cut_off_by_another_close_leaves_the_popup_usable_next_time()
    {
        var (rig, _) = Rig();
        var popup = (PopupWithAnim)rig.Canvas.Push("Popup/Anim");
        popup.Hide(0.2f);
        rig.Step();
        // The layer is emptied one frame into the hide. The 0.5 s wait runs past the rest of it,
        // and the next push must still return this instance, open and with IsAnimRunning cleared.
        rig.Canvas.PopAllLayer(eUILayer.Popup);
        rig.T.Host.StepSeconds(0.5f);

        Assert.Same(popup, rig.Canvas.Push("Popup/Anim"));
        Assert.False(popup.IsAnimRunning);
        Assert.Same(popup, rig.Canvas.IsSpecificUIShown("Popup/Anim"));
    }
}
