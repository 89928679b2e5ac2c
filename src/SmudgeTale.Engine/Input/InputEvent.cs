/*
 * Carries one mouse, touch or key change from a backend to InputState, which queues it and applies
 * the queue in order when the next frame begins.
 */
using System.Numerics;

namespace SmudgeTale.Engine.Input;

public enum InputEventKind
{
    MouseMove,
    MouseDown,
    MouseUp,
    TouchBegin,
    TouchMove,
    TouchEnd,
    TouchCancel,
    KeyDown,
    KeyUp,
}

/// <summary>A raw input event from a backend (the window, or a test). Positions are game-view pixels.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int FingerId = 0, Key Key = Key.Escape)
{
    /// <summary>
    /// A mouse event names no button, so InputState counts it as button 0; its Key still reads
    /// Escape, which means nothing here.
    /// </summary>
    public static InputEvent MouseMove(Vector2 p) => new(InputEventKind.MouseMove, p);
    public static InputEvent MouseDown(Vector2 p) => new(InputEventKind.MouseDown, p);
    public static InputEvent MouseUp(Vector2 p) => new(InputEventKind.MouseUp, p);
    public static InputEvent TouchBegin(int id, Vector2 p) => new(InputEventKind.TouchBegin, p, id);
    public static InputEvent TouchMove(int id, Vector2 p) => new(InputEventKind.TouchMove, p, id);
    public static InputEvent TouchEnd(int id, Vector2 p) => new(InputEventKind.TouchEnd, p, id);
    public static InputEvent TouchCancel(int id, Vector2 p) => new(InputEventKind.TouchCancel, p, id);
    /// <summary>
    /// The position stays (0, 0), and InputState ignores it for keys, so the pointer doesn't jump.
    /// </summary>
    public static InputEvent KeyDown(Key k) => new(InputEventKind.KeyDown, default, 0, k);
    public static InputEvent KeyUp(Key k) => new(InputEventKind.KeyUp, default, 0, k);
}
