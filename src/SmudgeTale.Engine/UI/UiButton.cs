using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>A pressable element: pressed while the pointer is held on it, clicked when released over it.</summary>
public sealed class UiButton : Behaviour
{
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }

    /// <summary>Local scale while pressed, a soft squash that shows the press.</summary>
    public float PressedScale { get; set; } = 0.94f;

    public event Action? OnClick;

    /// <summary>Clicks as if a pointer pressed and released it.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick?.Invoke();
    }

    internal void SetPressed(bool pressed)
    {
        if (IsPressed == pressed) return;
        IsPressed = pressed;
        float k = pressed ? PressedScale : 1f / PressedScale;
        var s = Transform.LocalScale;
        Transform.LocalScale = new System.Numerics.Vector3(s.X * k, s.Y * k, s.Z);
    }
}
