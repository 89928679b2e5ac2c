using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas units (1080 x 1920 reference, y up):
/// anchors (0..1 of the parent), pivot (0..1 of itself), anchored position of the pivot from the anchor
/// point, and size delta beyond the anchors' span. The object's local scale and rotation apply around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretch to fill the parent, with margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size element whose pivot sits at an anchor point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    public RectTransform? ParentRect => SceneObject.Parent?.Get<RectTransform>();

    /// <summary>Own size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentSize();
            return (AnchorMax - AnchorMin) * parent + SizeDelta;
        }
    }

    /// <summary>Maps this element's local units (origin bottom-left) to its canvas's units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var parentSize = ParentSize();
            var size = (AnchorMax - AnchorMin) * parentSize + SizeDelta;
            var anchorLo = AnchorMin * parentSize;
            var anchorSpan = (AnchorMax - AnchorMin) * parentSize;
            var pivotInParent = anchorLo + anchorSpan * Pivot + AnchoredPosition;
            var scale = Transform.LocalScale;
            var local = Matrix3x2.CreateTranslation(-size * Pivot)
                        * Matrix3x2.CreateScale(scale.X, scale.Y)
                        * Matrix3x2.CreateRotation(Transform.LocalRotation * (MathF.PI / 180f))
                        * Matrix3x2.CreateTranslation(pivotInParent);
            var parent = ParentRect;
            return parent == null ? local : local * parent.LocalToCanvas;
        }
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent != null) return parent.Size;
        var canvas = SceneObject.Parent?.Get<UiCanvas>() ?? SceneObject.Get<UiCanvas>();
        return canvas?.CanvasSize ?? UiCanvas.Reference;
    }

    /// <summary>The element's four corners in canvas units.</summary>
    public Quad CanvasCorners()
    {
        var m = LocalToCanvas;
        var s = Size;
        return new Quad(
            Vector2.Transform(new Vector2(0, s.Y), m), Vector2.Transform(s, m),
            Vector2.Transform(new Vector2(s.X, 0), m), Vector2.Transform(Vector2.Zero, m));
    }
}
