using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// Scales its rectangle evenly until it covers its parent's: a picture laid out for one screen shape fills
/// any other, cut at the sides of a tall one or at the top and bottom of a wide one. The rectangle keeps its
/// own size and position; only the scale follows the parent.
/// </summary>
public sealed class UiEnvelopeFitter : Behaviour
{
    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        var rect = SceneObject.Get<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect == null || parent == null) return;
        var own = rect.Size;
        var room = parent.Size;
        if (own.X <= 0 || own.Y <= 0 || room.X <= 0 || room.Y <= 0) return;
        float scale = MathF.Max(room.X / own.X, room.Y / own.Y);
        var wanted = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != wanted) Transform.LocalScale = wanted;
    }
}
