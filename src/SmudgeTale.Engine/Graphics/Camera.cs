using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Graphics;

/// <summary>An orthographic camera looking down +z at the plane z = 0, centred on its object's position.</summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 8f;
    public Color BackgroundColor { get; set; } = Color.White;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>Draw into this off-screen target instead of the game view.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>The main camera is the one input is read through.</summary>
    public bool IsMain { get; set; }

    protected internal override void OnEnable() => World.Cameras.Add(this);
    protected internal override void OnDisable() => World.Cameras.Remove(this);

    /// <summary>Width over height of what the camera draws into; 0 while that has no size.</summary>
    public float Aspect
    {
        get
        {
            var size = TargetSize(World.Renderer);
            return size.Y > 0 ? size.X / size.Y : 0f;
        }
    }

    public Vector2 TargetSize(IRenderer renderer) =>
        TargetTexture is { } t ? new Vector2(t.Width, t.Height) : new Vector2(renderer.ScreenWidth, renderer.ScreenHeight);

    /// <summary>World (x, y) to target pixels.</summary>
    public Matrix3x2 WorldToPixel(Vector2 targetSize)
    {
        float ppu = targetSize.Y / (2f * OrthographicSize);
        var pos = Transform.Position;
        return Matrix3x2.CreateTranslation(-pos.X, -pos.Y)
               * Matrix3x2.CreateScale(ppu, -ppu)
               * Matrix3x2.CreateTranslation(targetSize.X * 0.5f, targetSize.Y * 0.5f);
    }

    /// <summary>A ray from the camera through a point of the game view (pixels, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        float ppu = screenSize.Y / (2f * OrthographicSize);
        var pos = Transform.Position;
        float x = pos.X + (screen.X - screenSize.X * 0.5f) / ppu;
        float y = pos.Y - (screen.Y - screenSize.Y * 0.5f) / ppu;
        return new Ray(new Vector3(x, y, pos.Z), Vector3.UnitZ);
    }

    public Vector2 WorldToScreenPoint(Vector3 world, Vector2 screenSize) =>
        Vector2.Transform(new Vector2(world.X, world.Y), WorldToPixel(screenSize));
}
