using System.Numerics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Settings;

/// <summary>
/// A panel that folds open and shut in height, with a little overshoot. It is shown collapsed and opens
/// to the height it was designed with. The height is the rectangle's size delta, so the panel's anchors
/// must not stretch vertically.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    public const float Duration = 0.3f;

    public RectTransform? Rect;
    public float _length;
    public bool isShow;
    public bool IsRunningAnim;

    public float Height
    {
        get => Rect?.SizeDelta.Y ?? 0f;
        private set
        {
            if (Rect != null) Rect.SizeDelta = new Vector2(Rect.SizeDelta.X, value);
        }
    }

    protected override void Awake()
    {
        Rect ??= SceneObject.Get<RectTransform>();
        _length = Height;
    }

    protected override void OnEnable()
    {
        World.Tweens.KillAll(this);
        IsRunningAnim = false;
        Height = 0f;
        isShow = false;
    }

    public void Show()
    {
        Animate(_length, Ease.OutBack);
        isShow = true;
    }

    public void Hide()
    {
        Animate(0f, Ease.InBack);
        isShow = false;
    }

    private void Animate(float to, Ease ease)
    {
        World.Tweens.KillAll(this);
        IsRunningAnim = true;
        World.Tweens.To(() => Height, h => Height = h, to, Duration).Ease(ease).Target(this)
            .OnComplete(() => IsRunningAnim = false);
    }
}
