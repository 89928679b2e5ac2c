using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace DIvuveravi;

/// <summary>Repeats a button's click every <see cref="RateTime"/> seconds while it is held.</summary>
public sealed class HoldToTriggerButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float RateTime = 0.15f;
    public UiButton? mButton;
    public bool mOnHold;
    public float mHoldingTime;

    protected override void Awake() => mButton = SceneObject.Get<UiButton>();

    public void OnPointerDown(PointerEventData eventData)
    {
        mHoldingTime = 0f;
        mOnHold = mButton is { Interactable: true };
    }

    public void OnPointerUp(PointerEventData eventData) => mOnHold = false;

    // A screen closed under the finger never hears the release.
    protected override void OnDisable() => mOnHold = false;

    protected override void Update()
    {
        if (!mOnHold || mButton is not { Interactable: true } button) return;
        mHoldingTime += Time.DeltaTime;
        if (mHoldingTime < RateTime) return;
        mHoldingTime -= RateTime;
        button.Click();
    }
}
