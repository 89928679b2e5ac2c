using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// Moves its content with the pointer while a drag lasts and lets it glide on afterwards, slowing down.
/// Disabled, it neither follows drags nor glides. The content is a child rectangle of the view.
/// </summary>
public sealed class UiScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Glide speeds below this (canvas units per second) stop the glide.</summary>
    public const float RestSpeed = 1f;

    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public UiScrollMovement Movement { get; set; } = UiScrollMovement.Unrestricted;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second of the content, smoothed while dragging.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    // Works from each step's own delta, so a view enabled in the middle of a drag follows from there on.
    public void OnDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        var step = ToCanvas(eventData.Delta);
        var before = Content.AnchoredPosition;
        MoveContent(step);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var speed = (Content.AnchoredPosition - before) / dt;
            Velocity = Vector2.Lerp(Velocity, speed, MathF.Min(1f, dt * 10f));
        }
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (IsDragging || Content == null) return;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
            return;
        }
        if (Velocity.LengthSquared() < RestSpeed * RestSpeed)
        {
            Velocity = Vector2.Zero;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        Velocity *= MathF.Pow(DecelerationRate, dt);
        var before = Content.AnchoredPosition;
        MoveContent(Velocity * dt);
        // A clamped edge stops the glide along that axis.
        var moved = Content.AnchoredPosition - before;
        var expected = Velocity * dt;
        Velocity = new Vector2(
            MathF.Abs(moved.X - expected.X) > 0.01f ? 0f : Velocity.X,
            MathF.Abs(moved.Y - expected.Y) > 0.01f ? 0f : Velocity.Y);
    }

    /// <summary>Pointer pixels (y down) to canvas units (y up).</summary>
    private Vector2 ToCanvas(Vector2 pixels)
    {
        UiCanvas? canvas = null;
        for (var o = SceneObject; o != null && canvas == null; o = o.Parent) canvas = o.Get<UiCanvas>();
        float k = canvas?.ScaleFactor ?? 1f;
        if (k <= 0f) k = 1f;
        return new Vector2(pixels.X / k, -pixels.Y / k);
    }

    private void MoveContent(Vector2 delta)
    {
        var content = Content!;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        var position = content.AnchoredPosition + delta;
        if (Movement == UiScrollMovement.Clamped) position = Clamp(content, position);
        content.AnchoredPosition = position;
    }

    /// <summary>The nearest position at which the content covers the view (or sits at its lower-left, when smaller).</summary>
    private Vector2 Clamp(RectTransform content, Vector2 position)
    {
        var view = SceneObject.Get<RectTransform>();
        if (view == null) return position;
        var viewSize = view.Size;
        var size = content.Size;
        var anchorLo = content.AnchorMin * viewSize;
        var span = (content.AnchorMax - content.AnchorMin) * viewSize;
        // Lower-left corner of the content in the view's units for a given anchored position.
        var cornerOffset = anchorLo + span * content.Pivot - size * content.Pivot;
        var corner = cornerOffset + position;
        if (Horizontal) corner.X = ClampAxis(corner.X, size.X, viewSize.X);
        if (Vertical) corner.Y = ClampAxis(corner.Y, size.Y, viewSize.Y);
        return corner - cornerOffset;
    }

    private static float ClampAxis(float corner, float size, float view) =>
        size <= view ? 0f : Math.Clamp(corner, view - size, 0f);
}
