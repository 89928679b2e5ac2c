using System.Collections;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.UI;

namespace DIvuveravi;

/// <summary>A popup with "Show" and "Hide" animation states. Its buttons wait while <see cref="IsAnimRunning"/>.</summary>
public class PopupWithAnim : BaseUIMenu
{
    public UiStateAnimator? Anim;
    public bool IsAnimRunning;

    protected override void Awake()
    {
        base.Awake();
        Anim = SceneObject.Get<UiStateAnimator>();
    }

    // A hide cut off by another close must not leave the popup deaf to its buttons next time.
    protected override void OnDisable()
    {
        base.OnDisable();
        IsAnimRunning = false;
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        Anim?.Play("Show");
    }

    /// <summary>Plays "Hide", then closes after <paramref name="duration"/> seconds.</summary>
    public void Hide(float duration)
    {
        IsAnimRunning = true;
        StartRoutine(HideRoutine(duration));
    }

    private IEnumerator HideRoutine(float duration)
    {
        Anim?.Play("Hide");
        yield return Wait.Seconds(duration);
        Pop();
        IsAnimRunning = false;
    }
}
