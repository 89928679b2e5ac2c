using System.Numerics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Rewards;

/// <summary>One coin of the flying-coins effect. It moves in world units and is drawn on the canvas where that point shows.</summary>
public sealed class FlyingCoin : Behaviour
{
    private Vector3 _worldPosition;

    public Vector3 WorldPosition
    {
        get => _worldPosition;
        set
        {
            _worldPosition = value;
            if (SceneObject.Get<RectTransform>() is not { } rect) return;
            // The container fills the canvas, so a bottom-left anchor makes anchored positions canvas units.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = UiWorldPoint.ToCanvas(World, value);
        }
    }
}
