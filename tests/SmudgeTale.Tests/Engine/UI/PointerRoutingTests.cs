/*
 * Drives a panel with a nested button through host pointer calls and compares what the panel's
 * recorder wrote with the exact expected order. The recorder and the scene share one journal list,
 * and Take empties it, so an assertion sees just the events since the previous one. The button
 * writes nothing to the journal; its effect is read from its click count and pressed state. Two
 * handlers on one object then show what happens when the first of them throws.
 */
using System.Numerics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Tests.Engine.UI;

/// <summary>Presses, hovers and drags reach the right components, in the right order.</summary>
public sealed class PointerRoutingTests
{
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Replaceable so that Scene can hand in its own list; a recorder added on its own, as in
        /// the throwing test, keeps this one.
        /// </summary>
        public List<string> Journal = new();
        private string Tag => SceneObject.Name;
        public void OnPointerDown(PointerEventData e) => Journal.Add($"{Tag}:down");
        public void OnPointerUp(PointerEventData e) => Journal.Add($"{Tag}:up");
        public void OnPointerEnter(PointerEventData e) => Journal.Add($"{Tag}:enter");
        public void OnPointerExit(PointerEventData e) => Journal.Add($"{Tag}:exit");
        public void OnBeginDrag(PointerEventData e) => Journal.Add($"{Tag}:begin");
        public void OnDrag(PointerEventData e) => Journal.Add($"{Tag}:drag {e.Delta.X:0}");
        public void OnEndDrag(PointerEventData e) => Journal.Add($"{Tag}:end");
    }

    /// <summary>A recording panel (600 x 600) with a button (200 x 200) in its middle that records presses only.</summary>
    private sealed class Scene
    {
        public readonly UiRig Rig = new();
        public readonly List<string> Journal = new();
        public readonly UiButton Button;
        public int Clicks;

        public Scene()
        {
            var panel = Rig.Box("Panel", new Vector2(600, 600), Vector2.Zero);
            panel.Add<Recorder>().Journal = Journal;
            var button = Rig.Box("Button", new Vector2(200, 200), Vector2.Zero, panel);
            Button = button.Add<UiButton>();
            Button.OnClick += () => Clicks++;
        }

        public string[] Take()
        {
            var lines = Journal.ToArray();
            Journal.Clear();
            return lines;
        }
    }

    [Fact]
    public void A_press_goes_to_the_nearest_handler_up_from_the_hit_and_its_release_goes_back_there()
    {
        var s = new Scene();
        var host = s.Rig.T.Host;
        // Pixel x is 270 - 450 = -180, left of the panel's edge at 120, so the pointer starts
        // outside and the enter below comes from the press itself.
        host.PointerMove(UiRig.Screen(new Vector2(-900, 0)));
        Assert.Empty(s.Take());

        host.PointerDown(UiRig.Screen(Vector2.Zero));
        Assert.Equal(new[] { "Panel:enter", "Panel:down" }, s.Take());
        Assert.True(s.Button.IsPressed);

        // Dragged off and released there: the drag and the release stay with the pressed panel; no click.
        host.PointerMove(UiRig.Screen(new Vector2(-900, 0)));
        host.PointerUp(UiRig.Screen(new Vector2(-900, 0)));
        // The move spans 900 canvas units at half scale, hence -450 pixels. The exit precedes the
        // drag, and the release precedes the drag's end.
        Assert.Equal(new[] { "Panel:exit", "Panel:begin", "Panel:drag -450", "Panel:up", "Panel:end" }, s.Take());
        Assert.Equal(0, s.Clicks);
        Assert.False(s.Button.IsPressed);
    }

    [Fact]
    public void A_short_move_still_clicks_and_a_drag_past_the_threshold_takes_the_press_from_the_button()
    {
        var s = new Scene();
        var host = s.Rig.T.Host;
        var at = UiRig.Screen(Vector2.Zero);
        host.PointerDown(at);
        // 4 pixels stay below the drag threshold, so the button keeps its press; the 15 pixels
        // further down exceed it.
        host.PointerMove(at + new Vector2(4, 0));
        host.PointerUp(at + new Vector2(4, 0));
        Assert.Equal(1, s.Clicks);
        Assert.Equal(new[] { "Panel:enter", "Panel:down", "Panel:up" }, s.Take());

        host.PointerDown(at);
        host.PointerMove(at + new Vector2(15, 0));
        host.PointerMove(at + new Vector2(25, 0));
        host.PointerUp(at + new Vector2(25, 0));
        Assert.Equal(1, s.Clicks);
        // The first drag reports the whole 15 pixels since the press, the second 25 - 15 = 10.
        // There is no new enter because the pointer stayed over the panel.
        Assert.Equal(new[] { "Panel:down", "Panel:begin", "Panel:drag 15", "Panel:drag 10", "Panel:up", "Panel:end" }, s.Take());
    }

    [Fact]
    public void Disabled_handlers_and_hidden_objects_hear_nothing()
    {
        var s = new Scene();
        var host = s.Rig.T.Host;
        var recorder = s.Rig.World.FindObject("Panel")!.Get<Recorder>()!;
        recorder.Enabled = false;
        host.PointerDown(UiRig.Screen(Vector2.Zero));
        host.PointerUp(UiRig.Screen(Vector2.Zero));
        Assert.Empty(s.Take());
        // Disabling the recorder silences that component alone; the button inside the panel still
        // clicks.
        Assert.Equal(1, s.Clicks);

        recorder.Enabled = true;
        // The button is the panel's child, so hiding the panel takes it out of reach too and the
        // count stays at 1.
        s.Rig.World.FindObject("Panel")!.SetActive(false);
        host.PointerDown(UiRig.Screen(Vector2.Zero));
        host.PointerUp(UiRig.Screen(Vector2.Zero));
        Assert.Empty(s.Take());
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_rest_go_on()
    {
        var rig = new UiRig();
        var obj = rig.Box("Bad", new Vector2(200, 200), Vector2.Zero);
        // Added ahead of the recorder, whose entry below then proves that the event carried on
        // past the exception.
        obj.Add<Thrower>();
        var ok = obj.Add<Recorder>();
        var fault = Assert.Single(rig.T.Host.ExpectFault<InvalidOperationException>(() => rig.T.Host.PointerDown(UiRig.Screen(Vector2.Zero))));
        Assert.Contains("Bad:down", ok.Journal);
        Assert.Equal("UI handler Thrower.OnPointerDown on 'Bad'", fault.Source);
        Assert.True(rig.T.Log.Contains("UI handler Thrower.OnPointerDown on 'Bad' failed"));
    }

    private sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }
}
