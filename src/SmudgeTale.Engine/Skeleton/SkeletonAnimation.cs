using System.Numerics;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>
/// Shows a skeleton on a scene object and plays its animations: updates advance the tracks by the
/// world's scaled time, late updates pose the skeleton, drawing puts each slot's picture on screen.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    public SkeletonData? SkeletonDataAsset { get; set; }

    /// <summary>Played on track 0 by <see cref="Initialize"/> when set.</summary>
    public string AnimationName { get; set; } = "";

    public bool Loop { get; set; }

    /// <summary>Multiplies the world's scaled time; 0 freezes the animation.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Tints every slot on top of its own colour.</summary>
    public Color Color { get; set; } = Color.White;

    private readonly SkeletonPlayer _player = new();

    public Skeleton? Skeleton => _player.Skeleton;
    public AnimationState? AnimationState => _player.AnimationState;

    /// <summary>
    /// Builds the skeleton and its animation state from <see cref="SkeletonDataAsset"/> in the setup
    /// pose and starts <see cref="AnimationName"/>. Without <paramref name="overwrite"/> an existing
    /// skeleton of the same data is kept.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        _player.Initialize(SkeletonDataAsset, AnimationName, Loop, overwrite, World.Log);
    }

    /// <summary>Where a bone's origin is in the world, or null when there is no such bone.</summary>
    public Vector2? GetBoneWorldPosition(string boneName) =>
        Skeleton?.FindBone(boneName) is { } bone ? Vector2.Transform(bone.WorldPosition, Transform.WorldMatrix) : null;

    protected internal override void Start()
    {
        if (Skeleton == null && SkeletonDataAsset != null) Initialize(false);
    }

    protected internal override void Update() => _player.Update(Time.DeltaTime * TimeScale);

    protected internal override void LateUpdate() => _player.ApplyPose();

    protected internal override void Draw(RenderContext context) =>
        _player.Draw(context.Renderer, Transform.WorldMatrix * context.WorldToPixel, Color);
}
