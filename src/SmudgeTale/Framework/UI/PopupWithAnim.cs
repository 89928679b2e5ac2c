using System.Collections;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.UI;

namespace DIvuveravi;

/// <summary>A popup with "Show" and "Hide" animation states. Its buttons wait while <see cref="IsAnimRunning"/>.</summary>
public class PopupWithAnim : BaseUIMenu
{
    public UiStateAnimator? Anim;
    public bool IsAnimRunning;

    private const string ShowState = "Show";

    protected override void Awake()
    {
        base.Awake();
        Anim = SceneObject.Get<UiStateAnimator>();
        if (Anim != null) Anim.StateFinished += OnAnimStateFinished;
    }

    // Only a Show played to its end counts: one cut off by a close never showed the popup.
    private void OnAnimStateFinished(string state)
    {
        if (state == ShowState) World.Log.Info($"Screen shown: {UIIdentifier}");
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
        Anim?.Play(ShowState);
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
