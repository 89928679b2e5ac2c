/*
 * Picks one of two sprites in each LateUpdate from the button's pressed state, after Awake has
 * looked up any unset button or image on its own object.
 */
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Widgets;

/// <summary>Shows a button's pressed picture (sunk, no shadow) while the pointer holds it down.</summary>
public sealed class PressedSprite : Behaviour
{
    public UiButton? Button;
    public UiImage? Image;
    public Sprite? Normal;
    public Sprite? Pressed;

    protected override void Awake()
    {
        Button ??= SceneObject.Get<UiButton>();
        Image ??= SceneObject.Get<UiImage>();
    }

    protected override void OnEnable() => Apply(false);

    protected override void LateUpdate() => Apply(Button is { IsPressed: true });

    private void Apply(bool pressed)
    {
        if (Image == null) return;
        // A missing pressed picture falls back to the normal one.
        var sprite = pressed ? Pressed ?? Normal : Normal;
        if (!ReferenceEquals(Image.Sprite, sprite)) Image.Sprite = sprite;
    }
}
