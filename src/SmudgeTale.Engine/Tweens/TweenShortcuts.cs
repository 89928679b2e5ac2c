/*
 * Builds each tween from a getter and setter pair passed to TweenManager.To, then tags it with the
 * animated object. The start value is read when the tween starts, not when the shortcut is called,
 * so changes made in between count.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Engine.Tweens;

/// <summary>
/// The everyday tweens: fade, move and scale. Each is tagged with what it animates, so
/// <see cref="TweenManager.KillAll"/> on that object stops it.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>
    /// The setter rereads the colour on each step and replaces only its alpha, so red, green and
    /// blue changed by other code during the fade are kept.
    /// </summary>
    public static Tween Fade(this TweenManager tweens, SpriteRenderer renderer, float alpha, float duration) =>
        tweens.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration).Target(renderer);

    public static Tween Fade(this TweenManager tweens, UiGraphic graphic, float alpha, float duration) =>
        tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).Target(graphic);

    public static Tween Fade(this TweenManager tweens, UiAlphaGroup group, float alpha, float duration) =>
        tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).Target(group);

    /// <summary>
    /// Move, MoveLocal and Scale all tag the transform itself, so killing by that transform stops
    /// them together.
    /// </summary>
    public static Tween Move(this TweenManager tweens, Transform transform, Vector3 position, float duration) =>
        tweens.To(() => transform.Position, p => transform.Position = p, position, duration).Target(transform);

    public static Tween MoveLocal(this TweenManager tweens, Transform transform, Vector3 position, float duration) =>
        tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, position, duration).Target(transform);

    public static Tween Scale(this TweenManager tweens, Transform transform, Vector3 scale, float duration) =>
        tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration).Target(transform);

    /// <summary>
    /// Z is scaled too: 2 gives (2, 2, 2).
    /// </summary>
    public static Tween Scale(this TweenManager tweens, Transform transform, float scale, float duration) =>
        tweens.Scale(transform, new Vector3(scale, scale, scale), duration);
}
