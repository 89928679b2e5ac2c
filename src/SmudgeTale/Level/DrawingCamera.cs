using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Level;

/// <summary>
/// The ink layer: the drawing camera renders into an off-screen picture of the screen's size,
/// shown over the scene through an overlay image.
/// </summary>
public sealed class DrawingCamera : Behaviour
{
    public Camera? drawingCamera;
    public UiRawImage? overlayImage;

    public RenderTarget? Target { get; private set; }

    protected override void Start() => EnsureTarget();

    // A resized window needs a target of the new size; the stroke is redrawn whole into it.
    protected override void LateUpdate() => EnsureTarget();

    protected override void OnDestroy()
    {
        if (Target != null) World.ReleaseRenderTarget(Target);
        Target = null;
    }

    private void EnsureTarget()
    {
        int w = World.ScreenWidth, h = World.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        if (Target != null && Target.Width == w && Target.Height == h) return;
        if (Target != null) World.ReleaseRenderTarget(Target);
        Target = World.CreateRenderTarget(w, h);
        if (drawingCamera != null) drawingCamera.TargetTexture = Target;
        if (overlayImage != null) overlayImage.Texture = Target;
    }
}
