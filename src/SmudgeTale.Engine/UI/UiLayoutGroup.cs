using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// Lines up the active children of its rectangle in a row or a column, each at its own size, centred
/// across. Children's anchors are set to the top-left corner. Runs every late update, or on <see cref="Arrange"/>.
/// </summary>
public sealed class UiLayoutGroup : Behaviour
{
    public UiLayoutAxis Axis { get; set; } = UiLayoutAxis.Horizontal;
    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    protected internal override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var own = SceneObject.Get<RectTransform>();
        if (own == null) return;
        var size = own.Size;
        float innerW = size.X - PaddingLeft - PaddingRight;
        float innerH = size.Y - PaddingTop - PaddingBottom;
        float cursor = 0f;
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveSelf || child.Get<RectTransform>() is not { } rect) continue;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            var s = rect.SizeDelta;
            var p = rect.Pivot;
            if (Axis == UiLayoutAxis.Horizontal)
            {
                rect.AnchoredPosition = new Vector2(
                    PaddingLeft + cursor + s.X * p.X,
                    -PaddingTop - (innerH - s.Y) * 0.5f - s.Y * (1f - p.Y));
                cursor += s.X + Spacing;
            }
            else
            {
                rect.AnchoredPosition = new Vector2(
                    PaddingLeft + (innerW - s.X) * 0.5f + s.X * p.X,
                    -PaddingTop - cursor - s.Y * (1f - p.Y));
                cursor += s.Y + Spacing;
            }
        }
    }
}
