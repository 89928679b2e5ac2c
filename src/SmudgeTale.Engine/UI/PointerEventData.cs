using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>What the UI tells a component about the pointer. Positions are game-view pixels, origin top-left.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; internal set; } = -1;

    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object the press began on (the hit graphic's object), if any.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that receives the drag events of this press, if any.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
}
