namespace SmudgeTale.Engine.Input;

/// <summary>The keys the game listens to. Escape is the platform back key.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    Left,
    Right,
}
