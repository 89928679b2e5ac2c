/*
 * Checks which screen points count as being over the UI, and which element wins where several
 * overlap. The first test puts a panel into one state after another and asks both the UI and the
 * input service about a point. The second changes sibling order and canvas sort order and looks at
 * the topmost hit. The third moves a mouse and a finger separately through host events, where a
 * step has to run before the answers are read.
 */
using System.Numerics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Engine.UI;

namespace SmudgeTale.Tests.Engine.Input;

/// <summary>"Is this pointer over a UI element": what counts as UI for the pointer, and which element is on top.</summary>
public sealed class UiHitTestTests
{
    /// <summary>
    /// xUnit builds a new test object for each case, so a canvas or group switched off in one case
    /// can't affect the next.
    /// </summary>
    private readonly UiRig _rig = new();

    /// <summary>A 400 x 400 panel in the middle of the canvas, under a group that holds it.</summary>
    private (UiImage Panel, UiAlphaGroup Group) Panel()
    {
        // The group fills 1080 x 1920 but has no graphic, so it is no target itself: a point 204
        // to the right lies inside the group and still misses.
        var group = _rig.Box("Group", new Vector2(1080, 1920), Vector2.Zero, graphic: false);
        var panel = _rig.Box("Panel", new Vector2(400, 400), Vector2.Zero, group);
        return (panel.Require<UiImage>(), group.Add<UiAlphaGroup>());
    }

    /// <summary>
    /// The panel reaches from -200 to 200 on both axes, so 200 is still a hit and 204 is not. Moved
    /// by 300 it covers 100 to 500 across, which frees the centre and catches x = 300.
    /// </summary>
    [Theory]
    [InlineData("as built", 0f, 0f, true)]
    [InlineData("as built", 200f, 200f, true)] // on its corner
    [InlineData("as built", 204f, 0f, false)]
    [InlineData("as built", 0f, -204f, false)]
    [InlineData("not a raycast target", 0f, 0f, false)]
    [InlineData("group lets the pointer through", 0f, 0f, false)]
    [InlineData("group faded out", 0f, 0f, true)] // invisible, yet still in the way
    [InlineData("object off", 0f, 0f, false)]
    [InlineData("group off", 0f, 0f, false)]
    [InlineData("graphic off", 0f, 0f, false)]
    [InlineData("canvas off", 0f, 0f, false)]
    [InlineData("moved away", 0f, 0f, false)]
    [InlineData("moved away", 300f, 0f, true)]
    public void A_point_is_over_the_UI_only_where_an_active_raycast_target_covers_it(string state, float x, float y, bool over)
    {
        var (panel, group) = Panel();
        switch (state)
        {
            case "not a raycast target": panel.RaycastTarget = false; break;
            case "group lets the pointer through": group.BlocksRaycasts = false; break;
            case "group faded out": group.Alpha = 0f; break;
            case "object off": panel.SceneObject.SetActive(false); break;
            case "group off": group.SceneObject.SetActive(false); break;
            case "graphic off": panel.Enabled = false; break;
            case "canvas off": _rig.Canvas.Enabled = false; break;
            case "moved away": panel.Rect.AnchoredPosition = new Vector2(300, 0); break;
        }
        var screen = UiRig.Screen(new Vector2(x, y));

        Assert.Equal(over, _rig.World.Ui.IsOverUi(screen));
        // Both routes to the question must agree, since game code may ask through input as well as
        // through the UI.
        Assert.Equal(over, _rig.World.Input.IsOverUi(screen));
    }

    [Fact]
    public void The_hit_is_the_topmost_element_by_canvas_order_then_by_sibling_order()
    {
        var back = _rig.Box("Back", new Vector2(400, 400), Vector2.Zero);
        var front = _rig.Box("Front", new Vector2(400, 400), Vector2.Zero);
        var at = UiRig.Screen(Vector2.Zero);
        // Within one canvas the later sibling lies on top, so making it the first sibling puts the
        // other box in front.
        Assert.Same(front, _rig.World.Ui.HitTest(at)?.SceneObject);

        front.SetAsFirstSibling();
        Assert.Same(back, _rig.World.Ui.HitTest(at)?.SceneObject);

        // A canvas made later but sorted below does not cover the first one.
        var lower = _rig.World.CreateObject("Lower").Add<UiCanvas>();
        // Sort order goes before creation order: at -1 the later canvas loses to the rig's canvas,
        // and at 1 its box covers both others.
        lower.SortOrder = -1;
        var under = _rig.Box("Under", new Vector2(400, 400), Vector2.Zero, lower.SceneObject);
        Assert.Same(back, _rig.World.Ui.HitTest(at)?.SceneObject);

        lower.SortOrder = 1;
        Assert.Same(under, _rig.World.Ui.HitTest(at)?.SceneObject);
    }

    [Fact]
    public void The_pointer_test_follows_the_mouse_or_the_finger_it_is_asked_about()
    {
        Panel();
        var host = _rig.T.Host;
        var onUi = UiRig.Screen(Vector2.Zero);
        // 700 from the centre is well outside the panel's 200 but still inside the group's half
        // height of 960.
        var offUi = UiRig.Screen(new Vector2(0, 700));
        var input = _rig.World.Input;

        // Mouse and finger start on opposite sides of the panel's edge, so an answer about the
        // wrong pointer would show. Without an argument the question is about the mouse.
        host.PointerMove(offUi);
        host.Send(InputEvent.TouchBegin(3, onUi));
        host.Step();
        Assert.True(input.IsPointerOverUi(3));
        Assert.False(input.IsPointerOverUi());
        Assert.False(input.IsPointerOverUi(4)); // no such finger

        // The two pointers swap places, so both answers must flip after the step.
        host.Send(InputEvent.TouchMove(3, offUi));
        host.Send(InputEvent.MouseMove(onUi));
        host.Step();
        Assert.False(input.IsPointerOverUi(3));
        Assert.True(input.IsPointerOverUi());

        host.Send(InputEvent.TouchMove(3, onUi));
        // Move and lift arrive in the same frame. The finger can be asked about during that frame
        // and is gone after the next step, even though it lifted over the panel.
        host.Send(InputEvent.TouchEnd(3, onUi));
        host.Step();
        Assert.True(input.IsPointerOverUi(3)); // still seen in the frame it lifts
        host.Step();
        Assert.False(input.IsPointerOverUi(3));
    }
}
