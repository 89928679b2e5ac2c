using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>A visible UI element. A raycast target blocks the pointer from the scene below it.</summary>
public abstract class UiGraphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => _rect ??= SceneObject.Get<RectTransform>() ?? SceneObject.Add<RectTransform>();

    /// <summary>Product of the alpha of every alpha group above, and own colour alpha.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.Get<UiAlphaGroup>() is { } g) a *= g.Alpha;
            return a;
        }
    }

    public bool Contains(UiCanvas canvas, Vector2 screen)
    {
        var local = canvas.FromScreen(screen);
        if (!Matrix3x2.Invert(Rect.LocalToCanvas, out var inv)) return false;
        var p = Vector2.Transform(local, inv);
        var s = Rect.Size;
        return p.X >= 0 && p.Y >= 0 && p.X <= s.X && p.Y <= s.Y;
    }

    protected internal abstract void Draw(IRenderer renderer, UiCanvas canvas, in Quad screenQuad, float alpha);
}
