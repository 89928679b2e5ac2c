using System.Numerics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Tests.Support;

/// <summary>Real presses on UI elements: the pointer goes down and up at the element's centre on screen.</summary>
public static class UiClick
{
    public static Vector2 ScreenOf(Component element)
    {
        var rect = element.SceneObject.Get<RectTransform>()
                   ?? throw new InvalidOperationException($"{element.SceneObject.Name} has no rectangle.");
        UiCanvas? canvas = null;
        for (var o = element.SceneObject; o != null && canvas == null; o = o.Parent) canvas = o.Get<UiCanvas>();
        if (canvas == null) throw new InvalidOperationException($"{element.SceneObject.Name} is on no canvas.");
        return canvas.ToScreen(rect.CanvasCorners().Center);
    }

    public static void Click(GameHost host, Component element)
    {
        var at = ScreenOf(element);
        host.PointerDown(at);
        host.PointerUp(at);
    }
}
