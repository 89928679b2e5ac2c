using System.Numerics;
using Raylib_cs;
using SmudgeTale.Engine.Input;

namespace SmudgeTale.App;

/// <summary>
/// Turns Raylib's input of the last frame into engine input events, in game-view pixels.
/// </summary>
public sealed class RaylibInputPump
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
    };

    private readonly InputState _input;
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<(int Id, Vector2 Position)> _ended = new();
    private Vector2? _lastMouse;

    public RaylibInputPump(InputState input) => _input = input;

    /// <summary>
    /// Off on the desktop: GLFW hands a touch screen to us as the mouse, and Raylib mirrors the mouse
    /// as touch 0, so forwarding both would give the game every press twice.
    /// </summary>
    public bool ForwardTouches { get; init; }

    public void Pump(LetterboxView view)
    {
        var mouse = view.ToView(Raylib.GetMousePosition());
        if (_lastMouse != mouse)
        {
            _input.Enqueue(InputEvent.MouseMove(mouse));
            _lastMouse = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _input.Enqueue(InputEvent.MouseDown(mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _input.Enqueue(InputEvent.MouseUp(mouse));

        if (ForwardTouches) PumpTouches(view);

        foreach (var (raylibKey, key) in Keys)
        {
            if (Raylib.IsKeyPressed(raylibKey)) _input.Enqueue(InputEvent.KeyDown(key));
            if (Raylib.IsKeyReleased(raylibKey)) _input.Enqueue(InputEvent.KeyUp(key));
        }
    }

    private void PumpTouches(LetterboxView view)
    {
        _seen.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = view.ToView(Raylib.GetTouchPosition(i));
            _seen.Add(id);
            if (!_touches.TryGetValue(id, out var old)) _input.Enqueue(InputEvent.TouchBegin(id, p));
            else if (old != p) _input.Enqueue(InputEvent.TouchMove(id, p));
            _touches[id] = p;
        }
        // Collected first, as the dictionary cannot change while it is walked; the list is reused every frame.
        _ended.Clear();
        foreach (var (id, p) in _touches)
        {
            if (!_seen.Contains(id)) _ended.Add((id, p));
        }
        foreach (var (id, p) in _ended)
        {
            _input.Enqueue(InputEvent.TouchEnd(id, p));
            _touches.Remove(id);
        }
    }
}
