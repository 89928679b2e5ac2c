using System.Numerics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Rewards;

namespace SmudgeTale.Widgets.BattlePassAccess;

/// <summary>One token flying to the pass widget. It moves in world units and is drawn on the canvas where that point shows.</summary>
public sealed class FlyingToken : Behaviour
{
    private Vector3 _worldPosition;

    public Vector3 WorldPosition
    {
        get => _worldPosition;
        set
        {
            _worldPosition = value;
            if (SceneObject.Get<RectTransform>() is not { } rect) return;
            // Its layer fills the canvas, so a bottom-left anchor makes anchored positions canvas units.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = UiWorldPoint.ToCanvas(World, value);
        }
    }
}
