using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Skeleton;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// A skeleton shown and animated in the UI: its root sits at the rectangle's pivot, y up, and one
/// skeleton unit is <see cref="UnitSize"/> canvas units. Not a raycast target unless asked.
/// </summary>
public sealed class UiSkeletonGraphic : UiGraphic
{
    public UiSkeletonGraphic() => RaycastTarget = false;

    public SkeletonData? SkeletonDataAsset { get; set; }

    /// <summary>Played on track 0 by <see cref="Initialize"/> when set.</summary>
    public string AnimationName { get; set; } = "";

    public bool Loop { get; set; } = true;

    /// <summary>Multiplies the world's scaled time; 0 freezes the animation.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Canvas units per skeleton unit.</summary>
    public float UnitSize { get; set; } = 100f;

    private readonly SkeletonPlayer _player = new();

    public Skeleton.Skeleton? Skeleton => _player.Skeleton;
    public AnimationState? AnimationState => _player.AnimationState;

    /// <summary>Builds the skeleton in the setup pose and starts <see cref="AnimationName"/>; without <paramref name="overwrite"/> an existing one of the same data is kept.</summary>
    public void Initialize(bool overwrite)
    {
        _player.Initialize(SkeletonDataAsset, AnimationName, Loop, overwrite, World.Log);
    }

    /// <summary>Where a bone's origin is, in canvas units, or null when there is no such bone.</summary>
    public Vector2? GetBoneCanvasPosition(string boneName) =>
        Skeleton?.FindBone(boneName) is { } bone ? Vector2.Transform(bone.WorldPosition, SkeletonToCanvas()) : null;

    protected internal override void Start()
    {
        if (Skeleton == null && SkeletonDataAsset != null) Initialize(false);
    }

    protected internal override void Update() => _player.Update(Time.DeltaTime * TimeScale);

    protected internal override void LateUpdate() => _player.ApplyPose();

    private Matrix3x2 SkeletonToCanvas() =>
        Matrix3x2.CreateScale(UnitSize) * Matrix3x2.CreateTranslation(Rect.Size * Rect.Pivot) * Rect.LocalToCanvas;

    protected internal override void Draw(IRenderer renderer, UiCanvas canvas, in Quad screenQuad, float alpha) =>
        _player.Draw(renderer, SkeletonToCanvas() * canvas.CanvasToScreen, Color.WithAlpha(alpha));
}
