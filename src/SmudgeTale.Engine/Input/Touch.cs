using System.Numerics;

namespace SmudgeTale.Engine.Input;

/// <summary>One finger this frame. Positions are game-view pixels, origin top-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
