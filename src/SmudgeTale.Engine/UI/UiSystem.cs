/*
 * Serves the registered canvases in two ways: ProcessInput turns the first touch or the mouse into
 * hover, press, click and drag calls, and Draw paints the graphics with their clip areas. Both
 * walk the scene tree parent before child, so HitTest searches backwards to find what is drawn
 * last. A press runs through BeginPress, MovePress and EndPress, which share one PointerEventData,
 * the pressed button and the down target. Handler components are called through Send, which keeps
 * one failing handler from stopping the others.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>Draws the canvases, answers the UI hit test and routes presses, hovers and drags to components.</summary>
public sealed class UiSystem : IUiHitTester
{
    private readonly World _world;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiGraphic> _graphics = new(64);
    // What a canvas draws, in order: graphics, and the start (Mask set) and end (neither set) of each clipped run.
    private readonly List<(UiGraphic? Graphic, UiRectMask? Mask)> _drawList = new(64);
    private readonly PointerEventData _pointer = new();
    /// <summary>
    /// Objects under the pointer after the last update, the hit object first and its ancestors
    /// after it; UpdateHover fills the second list and swaps the two.
    /// </summary>
    private List<SceneObject> _hover = new();
    private List<SceneObject> _nextHover = new();
    /// <summary>
    /// Tracked apart from the down target, because a click needs the release to land on this same
    /// button.
    /// </summary>
    private UiButton? _pressed;
    private readonly List<Component> _sendBuffer = new(8);
    private bool _sending;
    private SceneObject? _downTarget;

    internal UiSystem(World world) => _world = world;

    internal void Register(UiCanvas canvas) => _canvases.Add(canvas);
    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    public bool IsOverUi(Vector2 screen) => HitTest(screen) != null;

    /// <summary>The topmost raycast target under a point of the game view.</summary>
    public UiGraphic? HitTest(Vector2 screen)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = SortedCanvas(c);
            _graphics.Clear();
            Collect(canvas.SceneObject, _graphics, raycastOnly: true);
            for (int i = _graphics.Count - 1; i >= 0; i--)
                if (_graphics[i].Contains(canvas, screen) && !MaskedAt(_graphics[i], canvas, screen)) return _graphics[i];
        }
        return null;
    }

    /// <summary>Pixels a press must move before it turns into a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    internal void ProcessInput()
    {
        var input = _world.Input;
        bool down, up;
        Vector2 pos;
        int pointerId;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            pos = t.Position;
            pointerId = t.FingerId;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            pos = input.MousePosition;
            pointerId = -1;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
        }

        var e = _pointer;
        e.PointerId = pointerId;
        // Taken before Position is overwritten, since it still holds the previous call's point.
        e.Delta = pos - e.Position;
        bool moved = e.Delta != Vector2.Zero;
        e.Position = pos;

        var hit = HitTest(pos)?.SceneObject;
        UpdateHover(hit);

        // A call that starts a press does not also move it, but down and up in the same call run
        // BeginPress and then EndPress, so a quick tap still clicks.
        if (down) BeginPress(hit, pos);
        else if (e.IsPressed && moved) MovePress(pos);

        if (up && e.IsPressed) EndPress(pos);

        // A lifted finger hovers nothing.
        if (up && pointerId >= 0) UpdateHover(null);
    }

    /// <summary>
    /// A press is recorded even when nothing was hit. Down handler, drag handler and button are
    /// each looked up from the hit towards the root, so they can be three different objects.
    /// </summary>
    private void BeginPress(SceneObject? hit, Vector2 pos)
    {
        var e = _pointer;
        // A second press without a release in between closes the first, so its handlers still get
        // their up and end-drag calls.
        if (e.IsPressed) EndPress(pos);
        e.IsPressed = true;
        e.IsDragging = false;
        e.PressPosition = pos;
        e.PressTarget = hit;
        _downTarget = FirstWith<IPointerDownHandler>(hit);
        e.DragTarget = FirstWith<IDragHandler>(hit);

        _pressed?.SetPressed(false);
        _pressed = ButtonAt(pos);
        _pressed?.SetPressed(true);

        if (_downTarget != null) Send<IPointerDownHandler>(_downTarget, e, nameof(IPointerDownHandler.OnPointerDown), static (h, ev) => h.OnPointerDown(ev));
    }

    /// <summary>
    /// Distance is measured from the press point, not from the last step. With the threshold at 10,
    /// a press at (100, 100) moved to (106, 106) is about 8.5 away and waits, while (108, 106) is
    /// exactly 10 away and starts the drag.
    /// </summary>
    private void MovePress(Vector2 pos)
    {
        var e = _pointer;
        if (e.DragTarget == null || e.DragTarget.IsDestroyed) return;
        if (!e.IsDragging)
        {
            if (Vector2.Distance(pos, e.PressPosition) < DragThreshold) return;
            e.IsDragging = true;
            // A drag takes the press over: whatever was pressed elsewhere is let go without a click.
            if (_downTarget != null && _downTarget != e.DragTarget)
            {
                Send<IPointerUpHandler>(_downTarget, e, nameof(IPointerUpHandler.OnPointerUp), static (h, ev) => h.OnPointerUp(ev));
                _downTarget = null;
            }
            if (_pressed != null && _pressed.SceneObject != e.DragTarget)
            {
                _pressed.SetPressed(false);
                _pressed = null;
            }
            Send<IBeginDragHandler>(e.DragTarget, e, nameof(IBeginDragHandler.OnBeginDrag), static (h, ev) => h.OnBeginDrag(ev));
        }
        // The step that begins the drag also gets this call, with only its own delta; the distance
        // covered before it is not made up.
        Send<IDragHandler>(e.DragTarget, e, nameof(IDragHandler.OnDrag), static (h, ev) => h.OnDrag(ev));
    }

    /// <summary>
    /// Calls go out in a fixed order: pointer up, click, end of drag. The state behind each call is
    /// cleared first, so a handler finds the press already over.
    /// </summary>
    private void EndPress(Vector2 pos)
    {
        var e = _pointer;
        e.IsPressed = false;
        if (_downTarget != null)
        {
            var target = _downTarget;
            _downTarget = null;
            Send<IPointerUpHandler>(target, e, nameof(IPointerUpHandler.OnPointerUp), static (h, ev) => h.OnPointerUp(ev));
        }
        if (_pressed != null)
        {
            var button = _pressed;
            _pressed = null;
            button.SetPressed(false);
            // Hit-tested again at the release point: letting go off the button gives no click,
            // while sliding off and back still clicks unless a drag took over.
            if (ButtonAt(pos) == button) Click(button);
        }
        if (e.IsDragging && e.DragTarget != null)
        {
            e.IsDragging = false;
            Send<IEndDragHandler>(e.DragTarget, e, nameof(IEndDragHandler.OnEndDrag), static (h, ev) => h.OnEndDrag(ev));
        }
        e.DragTarget = null;
        e.PressTarget = null;
    }

    /// <summary>
    /// Tells only the difference between the old and new chains. Moving from a button to the panel
    /// around it sends an exit to the button and nothing to the panel, which is in both.
    /// </summary>
    private void UpdateHover(SceneObject? hit)
    {
        _nextHover.Clear();
        for (var o = hit; o != null; o = o.Parent) _nextHover.Add(o);
        // Deepest first out, outermost first in.
        foreach (var o in _hover)
            if (!_nextHover.Contains(o) && !o.IsDestroyed) Send<IPointerExitHandler>(o, _pointer, nameof(IPointerExitHandler.OnPointerExit), static (h, ev) => h.OnPointerExit(ev));
        for (int i = _nextHover.Count - 1; i >= 0; i--)
            if (!_hover.Contains(_nextHover[i])) Send<IPointerEnterHandler>(_nextHover[i], _pointer, nameof(IPointerEnterHandler.OnPointerEnter), static (h, ev) => h.OnPointerEnter(ev));
        (_hover, _nextHover) = (_nextHover, _hover);
    }

    /// <summary>
    /// Nearest object, from the given one up, with an enabled handler of this kind; null input
    /// gives null.
    /// </summary>
    private static SceneObject? FirstWith<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true }) return o;
        }
        return null;
    }

    private void Send<T>(SceneObject target, PointerEventData e, string method, Action<T, PointerEventData> call) where T : class
    {
        // Copy: a handler may add or remove components. Static handlers and a reused buffer keep a
        // pointer frame free of allocations; a handler that sends in turn gets its own copy.
        var components = _sending ? new List<Component>(target.Components) : _sendBuffer;
        if (!_sending)
        {
            _sendBuffer.Clear();
            _sendBuffer.AddRange(target.Components);
        }
        // Only the outermost call resets the flag and the buffer; a nested one doing so would
        // empty the list the outer loop is reading.
        bool outer = !_sending;
        _sending = true;
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true }) continue;
                try
                {
                    call(handler, e);
                }
                catch (Exception ex)
                {
                    _world.ReportFault($"UI handler {handler.GetType().Name}.{method} on '{target.Name}'", ex);
                }
            }
        }
        finally
        {
            if (outer)
            {
                _sending = false;
                _sendBuffer.Clear();
            }
        }
    }

    /// <summary>
    /// A button that is disabled or not interactable is passed over and the search goes on upwards,
    /// so an enclosing button can take the press.
    /// </summary>
    private UiButton? ButtonAt(Vector2 pos)
    {
        var hit = HitTest(pos);
        for (var o = hit?.SceneObject; o != null; o = o.Parent)
            if (o.Get<UiButton>() is { Interactable: true } b && b.IsActiveAndEnabled) return b;
        return null;
    }

    /// <summary>
    /// Faults are reported rather than thrown, so EndPress goes on to end the drag and clear its
    /// targets.
    /// </summary>
    private void Click(UiButton button)
    {
        try { button.Click(); }
        catch (Exception e) { _world.ReportFault($"UI handler UiButton.Click on '{button.SceneObject.Name}'", e); }
    }

    internal void Draw(IRenderer renderer)
    {
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = SortedCanvas(c);
            _drawList.Clear();
            CollectDrawn(canvas.SceneObject);
            foreach (var (g, mask) in _drawList)
            {
                if (g == null)
                {
                    if (mask != null)
                    {
                        var (x, y, w, h) = ScreenBounds(mask.SceneObject.Get<RectTransform>(), canvas);
                        renderer.PushClip(x, y, w, h);
                    }
                    else renderer.PopClip();
                    continue;
                }
                float alpha = g.EffectiveAlpha;
                if (alpha <= 0f) continue;
                g.Draw(renderer, canvas, canvas.ToScreen(g.Rect.CanvasCorners()), alpha);
            }
        }
    }

    /// <summary>
    /// Own graphics come before the clip starts, so a mask cuts only the children. A masked panel P
    /// with child C yields P, start, C, end; start and end are added under the same condition,
    /// which keeps PushClip and PopClip paired.
    /// </summary>
    private void CollectDrawn(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        UiRectMask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { Enabled: true } g) _drawList.Add((g, null));
            else if (components[i] is UiRectMask { Enabled: true } m) mask = m;
        }
        if (mask != null) _drawList.Add((null, mask));
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) CollectDrawn(children[i]);
        if (mask != null) _drawList.Add((null, null));
    }

    /// <summary>True when a mask above the graphic leaves the point out.</summary>
    private static bool MaskedAt(UiGraphic graphic, UiCanvas canvas, Vector2 screen)
    {
        // Starts at the parent to match CollectDrawn, where a mask spares graphics on its own
        // object. One mask that leaves the point out is enough.
        for (var o = graphic.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.Get<UiRectMask>() is not { Enabled: true }) continue;
            var (x, y, w, h) = ScreenBounds(o.Get<RectTransform>(), canvas);
            if (screen.X < x || screen.Y < y || screen.X > x + w || screen.Y > y + h) return true;
        }
        return false;
    }

    /// <summary>
    /// Smallest upright box around the four corners: (10, 20), (30, 40), (10, 60) and (-10, 40)
    /// give x -10, y 20, width 40, height 40. Without a rectangle the size is zero.
    /// </summary>
    private static (float X, float Y, float W, float H) ScreenBounds(RectTransform? rect, UiCanvas canvas)
    {
        if (rect == null) return (0, 0, 0, 0);
        var q = canvas.ToScreen(rect.CanvasCorners());
        var lo = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomLeft, q.BottomRight));
        var hi = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomLeft, q.BottomRight));
        return (lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>
    /// Sorts on each call, so a changed SortOrder needs no notice. The strict comparison leaves
    /// equal canvases in their order, the later registered one on top.
    /// </summary>
    private UiCanvas SortedCanvas(int index)
    {
        // Few canvases: keep the list sorted in place (stable).
        for (int i = 1; i < _canvases.Count; i++)
        {
            var x = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > x.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = x;
        }
        return _canvases[index];
    }

    /// <summary>
    /// Adds parents before children, which HitTest relies on. With raycastOnly, an alpha group that
    /// does not block raycasts drops its whole branch, its own object included. Alpha itself is not
    /// looked at.
    /// </summary>
    private static void Collect(SceneObject obj, List<UiGraphic> into, bool raycastOnly)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (raycastOnly && obj.Get<UiAlphaGroup>() is { BlocksRaycasts: false }) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic g && g.Enabled && (!raycastOnly || g.RaycastTarget)) into.Add(g);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into, raycastOnly);
    }
}
