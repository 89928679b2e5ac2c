/*
 * Swaps the object's local scale between a resting value, read once in Awake, and a held value. A
 * press sets the hold flag, which the enter and exit handlers consult; release or disabling clears
 * it and restores the resting scale.
 */
using System.Numerics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace DIvuveravi;

/// <summary>Grows a button while it is held and the pointer is on it.</summary>
public sealed class HoldToScaleButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Replaces the local scale outright; it is not multiplied by the resting scale.
    /// </summary>
    public Vector3 ScaleValue = new(1.2f, 1.2f, 1.2f);
    public Vector3 mBaseScale;
    public bool mOnHold;
    public UiButton? mButton;

    protected override void Awake()
    {
        mBaseScale = Transform.LocalScale;
        mButton = SceneObject.Get<UiButton>();
        // The hold scale takes the place of the button's own press squash.
        if (mButton != null) mButton.PressedScale = 1f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A missing or non-interactable button leaves the flag false, so re-entering does not grow
        // it either.
        mOnHold = mButton is { Interactable: true };
        if (mOnHold) Transform.LocalScale = ScaleValue;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        mOnHold = false;
        Transform.LocalScale = mBaseScale;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        // The flag stays set, so sliding back on grows the button again.
        if (mOnHold) Transform.LocalScale = mBaseScale;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (mOnHold) Transform.LocalScale = ScaleValue;
    }

    protected override void OnDisable()
    {
        mOnHold = false;
        Transform.LocalScale = mBaseScale;
    }
}
