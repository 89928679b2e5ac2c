using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Rewards;

/// <summary>
/// Where a UI element stands in the world, and back, through the main camera: the flying coins travel in
/// world units, whatever the window's size. Without a camera (a bare test scene) canvas units pass through.
/// </summary>
public static class UiWorldPoint
{
    /// <summary>The world point under the centre of <paramref name="element"/>.</summary>
    public static Vector3 Of(SceneObject element)
    {
        var rect = element.Get<RectTransform>();
        return rect == null ? element.Transform.Position : FromCanvas(element.World, rect.CanvasCorners().Center);
    }

    public static Vector3 FromCanvas(World world, Vector2 canvas)
    {
        var camera = world.MainCamera;
        if (camera == null || world.ScreenHeight <= 0) return new Vector3(canvas, 0);
        var screenSize = new Vector2(world.ScreenWidth, world.ScreenHeight);
        var ray = camera.ScreenPointToRay(CanvasManager.I.UICanvas.ToScreen(canvas), screenSize);
        return ray.Origin with { Z = 0 };
    }

    public static Vector2 ToCanvas(World world, Vector3 point)
    {
        var camera = world.MainCamera;
        if (camera == null || world.ScreenHeight <= 0) return new Vector2(point.X, point.Y);
        var screenSize = new Vector2(world.ScreenWidth, world.ScreenHeight);
        return CanvasManager.I.UICanvas.FromScreen(camera.WorldToScreenPoint(point, screenSize));
    }
}
