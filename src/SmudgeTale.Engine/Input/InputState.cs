using System.Numerics;

namespace SmudgeTale.Engine.Input;

/// <summary>
/// Pointer, touch and key state of the current frame, built from the events the backend delivered
/// since the last frame. Down and up in the same frame are both seen.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _pending = new(32);
    private readonly List<Touch> _touches = new(4);
    private readonly List<Touch> _nextTouches = new(4);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly bool[] _mouseHeld = new bool[3];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>Set by the UI: tells whether a point is over a UI element.</summary>
    public IUiHitTester? UiHitTester { get; set; }

    /// <summary>Queues an event for the next frame (thread-safe).</summary>
    public void Enqueue(InputEvent e)
    {
        lock (_pending) _pending.Add(e);
    }

    public bool GetMouseButtonDown(int button) => _mouseDown[button];
    public bool GetMouseButtonUp(int button) => _mouseUp[button];
    public bool GetMouseButton(int button) => _mouseHeld[button];
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    public Touch GetTouch(int index) => _touches[index];

    public bool IsOverUi(Vector2 screenPosition) => UiHitTester?.IsOverUi(screenPosition) == true;

    /// <summary>The pointer over UI test for a finger id, or for the mouse (id -1).</summary>
    public bool IsPointerOverUi(int fingerId = -1)
    {
        if (fingerId < 0) return IsOverUi(MousePosition);
        foreach (var t in _touches)
            if (t.FingerId == fingerId) return IsOverUi(t.Position);
        return false;
    }

    internal void BeginFrame()
    {
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _pressed.Clear();
        _released.Clear();
        var previousMouse = MousePosition;

        // Fingers that ended last frame are gone; the rest are stationary until an event says otherwise.
        _nextTouches.Clear();
        foreach (var t in _touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                _nextTouches.Add(t with { Phase = TouchPhase.Stationary });

        lock (_pending)
        {
            foreach (var e in _pending) Apply(e);
            _pending.Clear();
        }
        _touches.Clear();
        _touches.AddRange(_nextTouches);
        MouseDelta = MousePosition - previousMouse;
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                MousePosition = e.Position;
                break;
            case InputEventKind.MouseDown:
                MousePosition = e.Position;
                _mouseDown[0] = true;
                _mouseHeld[0] = true;
                break;
            case InputEventKind.MouseUp:
                MousePosition = e.Position;
                if (_mouseHeld[0]) _mouseUp[0] = true;
                _mouseHeld[0] = false;
                break;
            case InputEventKind.TouchBegin:
                SetTouch(e.FingerId, e.Position, TouchPhase.Began);
                break;
            case InputEventKind.TouchMove:
                SetTouch(e.FingerId, e.Position, TouchPhase.Moved);
                break;
            case InputEventKind.TouchEnd:
                SetTouch(e.FingerId, e.Position, TouchPhase.Ended);
                break;
            case InputEventKind.TouchCancel:
                SetTouch(e.FingerId, e.Position, TouchPhase.Canceled);
                break;
            case InputEventKind.KeyDown:
                if (_held.Add(e.Key)) _pressed.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (_held.Remove(e.Key)) _released.Add(e.Key);
                break;
        }
    }

    private void SetTouch(int id, Vector2 position, TouchPhase phase)
    {
        for (int i = 0; i < _nextTouches.Count; i++)
        {
            if (_nextTouches[i].FingerId != id) continue;
            var old = _nextTouches[i].Phase;
            // A finger that began this frame stays "began" when it also moves in the same frame.
            if (old == TouchPhase.Began && phase == TouchPhase.Moved) phase = TouchPhase.Began;
            _nextTouches[i] = new Touch(id, position, phase);
            return;
        }
        if (phase == TouchPhase.Began) _nextTouches.Add(new Touch(id, position, phase));
    }
}
