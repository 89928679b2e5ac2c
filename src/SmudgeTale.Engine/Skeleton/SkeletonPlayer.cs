using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>
/// A posed skeleton and the animation state that moves it: what a skeleton shown in the world and one
/// shown in the UI have in common.
/// </summary>
public sealed class SkeletonPlayer
{
    public Skeleton? Skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }

    /// <summary>
    /// Builds the skeleton in the setup pose and starts <paramref name="animation"/> on track 0 when the
    /// data has it. Without <paramref name="overwrite"/> an existing skeleton of the same data is kept.
    /// </summary>
    public void Initialize(SkeletonData? data, string animation, bool loop, bool overwrite, ILog log)
    {
        if (!overwrite && Skeleton != null && Skeleton.Data == data) return;
        if (data == null)
        {
            Skeleton = null;
            AnimationState = null;
            return;
        }
        Skeleton = new Skeleton(data, log);
        AnimationState = new AnimationState(data, log);
        if (animation.Length > 0 && data.FindAnimation(animation) != null)
            AnimationState.SetAnimation(0, animation, loop);
        ApplyPose();
    }

    public void Update(float delta) => AnimationState?.Update(delta);

    /// <summary>Draws every slot's picture, back to front, with the slot's colour times <paramref name="tint"/>.</summary>
    public void Draw(IRenderer renderer, Matrix3x2 skeletonToPixels, Color tint)
    {
        if (Skeleton == null || tint.A <= 0f) return;
        var slots = Skeleton.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Attachment is not { } attachment) continue;
            var color = slot.Color.Multiply(tint);
            if (color.A <= 0f) continue;
            var toPixels = attachment.LocalMatrix * slot.Bone.WorldMatrix * skeletonToPixels;
            renderer.DrawSprite(attachment.Sprite, attachment.Sprite.QuadUnder(toPixels), color);
        }
    }

    public void ApplyPose()
    {
        if (Skeleton == null) return;
        AnimationState?.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }
}
