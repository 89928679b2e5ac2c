using System.Numerics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Engine.UI;

namespace SmudgeTale.Tests.Engine.Input;

/// <summary>A press belongs to what it began on: a UI element keeps its drag wherever the pointer goes, and the world never sees it.</summary>
public sealed class PressOwnershipTests
{
    private readonly UiRig _rig = new();
    private readonly List<string> _journal = new();

    private sealed class DragRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Journal = new();

        /// <summary>The event as the drag began; the UI reuses one event object, so it is copied.</summary>
        public (int PointerId, SceneObject? PressTarget, SceneObject? DragTarget, Vector2 PressPosition)? AtBegin;

        private void Note(string what, PointerEventData e)
        {
            Journal.Add($"{SceneObject.Name}:{what}");
            if (what == "begin") AtBegin = (e.PointerId, e.PressTarget, e.DragTarget, e.PressPosition);
        }

        public void OnPointerDown(PointerEventData e) => Note("down", e);
        public void OnPointerUp(PointerEventData e) => Note("up", e);
        public void OnBeginDrag(PointerEventData e) => Note("begin", e);
        public void OnDrag(PointerEventData e) => Note("drag", e);
        public void OnEndDrag(PointerEventData e) => Note("end", e);
    }

    /// <summary>
    /// Draws in the world the way the game's drawing does: a stroke begins on a press that is not over
    /// the UI and takes a point every frame the pointer is held. It also takes drag events, to show that
    /// the UI sends none to an object outside a canvas.
    /// </summary>
    private sealed class WorldBrush : Behaviour, IDragHandler
    {
        public List<string> Journal = new();
        private bool _drawing;

        protected internal override void Update()
        {
            var input = World.Input;
            bool touching = input.TouchCount > 0;
            var touch = touching ? input.GetTouch(0) : default;
            bool down = touching ? touch.Phase == TouchPhase.Began : input.GetMouseButtonDown(0);
            bool held = touching ? touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) : input.GetMouseButton(0);
            bool overUi = touching ? input.IsPointerOverUi(touch.FingerId) : input.IsPointerOverUi();
            if (down && !overUi)
            {
                _drawing = true;
                Journal.Add("brush:stroke");
            }
            else if (_drawing && held)
            {
                Journal.Add("brush:point");
            }
            if (!held) _drawing = false;
        }

        public void OnDrag(PointerEventData e) => Journal.Add("brush:drag event");
    }

    private (DragRecorder Left, DragRecorder Right, SceneObject LeftIcon) TwoHandlers()
    {
        var left = _rig.Box("Left", new Vector2(300, 300), new Vector2(-300, 0));
        var right = _rig.Box("Right", new Vector2(300, 300), new Vector2(300, 0));
        var icon = _rig.Box("Icon", new Vector2(100, 100), Vector2.Zero, left);
        var l = left.Add<DragRecorder>();
        var r = right.Add<DragRecorder>();
        l.Journal = r.Journal = _journal;
        return (l, r, icon);
    }

    private string[] Take()
    {
        var lines = _journal.ToArray();
        _journal.Clear();
        return lines;
    }

    public enum Pointer
    {
        Mouse,
        Finger,
    }

    private void Down(Pointer p, Vector2 at) => _rig.T.Host.Send(p == Pointer.Mouse ? InputEvent.MouseDown(at) : InputEvent.TouchBegin(2, at));
    private void Move(Pointer p, Vector2 at) => _rig.T.Host.Send(p == Pointer.Mouse ? InputEvent.MouseMove(at) : InputEvent.TouchMove(2, at));
    private void Up(Pointer p, Vector2 at) => _rig.T.Host.Send(p == Pointer.Mouse ? InputEvent.MouseUp(at) : InputEvent.TouchEnd(2, at));

    [Theory]
    [InlineData(Pointer.Mouse)]
    [InlineData(Pointer.Finger)]
    public void Drag_events_go_to_the_handler_under_the_press_even_across_another_handler(Pointer pointer)
    {
        var (left, _, icon) = TwoHandlers();
        var host = _rig.T.Host;
        var start = UiRig.Screen(new Vector2(-300, 0));
        var acrossRight = UiRig.Screen(new Vector2(300, 0));

        Down(pointer, start);
        host.Step();
        Move(pointer, acrossRight);
        host.Step();
        Move(pointer, acrossRight + new Vector2(20, 0));
        host.Step();
        Up(pointer, acrossRight + new Vector2(20, 0));
        host.Step();

        Assert.Equal(new[] { "Left:down", "Left:begin", "Left:drag", "Left:drag", "Left:up", "Left:end" }, Take());
        // The press began on the icon; the drag went up to the handler that holds it.
        Assert.Equal((pointer == Pointer.Mouse ? -1 : 2, icon, left.SceneObject, start), left.AtBegin);
    }

    [Theory]
    [InlineData(Pointer.Mouse)]
    [InlineData(Pointer.Finger)]
    public void A_press_that_began_on_the_UI_never_reaches_the_world_and_one_off_it_never_reaches_the_UI(Pointer pointer)
    {
        TwoHandlers();
        var brush = _rig.World.CreateObject("Brush").Add<WorldBrush>();
        brush.Journal = _journal;
        var host = _rig.T.Host;
        var onUi = UiRig.Screen(new Vector2(-300, 0));
        var offUi = UiRig.Screen(new Vector2(0, 700));
        host.Step();

        // Begun on the UI and dragged out into the world: the UI keeps it to the end.
        Down(pointer, onUi);
        host.Step();
        Move(pointer, offUi);
        host.Step();
        host.Step();
        Up(pointer, offUi);
        host.Step();
        Assert.Equal(new[] { "Left:down", "Left:begin", "Left:drag", "Left:up", "Left:end" }, Take());

        // Begun in the world and dragged over the UI: the world keeps it, and the UI hears nothing.
        Down(pointer, offUi);
        host.Step();
        Move(pointer, onUi);
        host.Step();
        Up(pointer, onUi);
        host.Step();
        Assert.Equal(new[] { "brush:stroke", "brush:point" }, Take());
    }
}
