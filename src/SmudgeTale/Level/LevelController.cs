using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Physics2D;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Skeleton;

namespace SmudgeTale.Level;

/// <summary>The rig one level is laid out on: story skeleton, hint, draw region and target circles.</summary>
public sealed class LevelController : Behaviour
{
    public const string TargetCircleTemplate = "Level/TargetCircle";

    public SkeletonAnimation? Skeleton;
    public SpriteRenderer? ImgHint;
    public BoxCollider2D? DrawRegion;
    public Transform? ColliderContainer;
    public string ColliderTemplate = TargetCircleTemplate;

    public void InitLevel(LevelConfig config)
    {
        if (Skeleton != null)
        {
            if (config.Asset != null) Skeleton.SkeletonDataAsset = config.Asset;
            Skeleton.Initialize(true);
            PlayAnimation(LevelManager.EventAnimMapping(config.Anim1));
            Skeleton.Transform.Position = config.SkeletonPosition;
        }

        if (ImgHint != null)
        {
            ImgHint.Sprite = config.Hint;
            var t = ImgHint.Transform;
            t.Position = config.HintPosition;
            t.LocalEulerAngles = config.HintAngles;
            t.LocalScale = config.HintScale;
        }

        if (DrawRegion != null)
        {
            DrawRegion.Transform.Position = config.DrawRegionPosition;
            DrawRegion.Size = new Vector2(config.DrawRegionSize.X, config.DrawRegionSize.Y);
            DrawRegion.Offset = new Vector2(config.DrawRegionOffset.X, config.DrawRegionOffset.Y);
        }

        if (ColliderContainer == null) return;
        // At once, not at the end of the frame: the level start collects the new circles right after.
        var container = ColliderContainer.SceneObject;
        for (int i = container.Children.Count - 1; i >= 0; i--) container.Children[i].DestroyNow();

        for (int i = 0; i < config.DrawRegions.Count; i++)
        {
            var region = config.DrawRegions[i];
            var circle = World.Instantiate(ColliderTemplate, container);
            circle.Transform.Position = region.Position;
            var collider = circle.Get<CircleCollider2D>();
            if (collider != null) collider.Radius = region.Radius;
            circle.Name = "C" + (i + 1);
        }
    }

    /// <summary>
    /// Switches the running skeleton to another story animation on track 0, looping. The skeleton is
    /// not rebuilt, so the children keep their outfits and slots keep what they show.
    /// </summary>
    public void SwitchAnimation(string name)
    {
        if (Skeleton?.AnimationState == null) return;
        Skeleton.AnimationName = name;
        Skeleton.AnimationState.SetAnimation(0, name, true);
    }

    /// <summary>Plays a story animation on track 0, looping, from a clean pose.</summary>
    public void PlayAnimation(string name)
    {
        if (Skeleton == null) return;
        Skeleton.AnimationName = name;
        Skeleton.Loop = true;
        Skeleton.AnimationState?.ClearTracks();
        Skeleton.Initialize(true);
        Skeleton.AnimationState?.SetAnimation(0, name, true);
    }
}
