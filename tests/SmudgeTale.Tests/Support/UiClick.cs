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
        ScrollIntoView(host, element);
        var at = ScreenOf(element);
        host.PointerDown(at);
        host.PointerUp(at);
    }

    /// <summary>
    /// Scrolls a masked row until the element is inside its frame, as a player drags a row to reach a button: a
    /// button beyond the frame can neither be seen nor pressed.
    /// </summary>
    public static void ScrollIntoView(GameHost host, Component element)
    {
        for (var o = element.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.Get<UiScrollView>() is not { Content: { } content } || o.Get<UiRectMask>() == null) continue;
            var view = o.Get<RectTransform>()!.CanvasCorners();
            var item = element.SceneObject.Get<RectTransform>()!.CanvasCorners();
            float dx = 0, dy = 0;
            if (item.TopLeft.X < view.TopLeft.X) dx = view.TopLeft.X - item.TopLeft.X;
            else if (item.BottomRight.X > view.BottomRight.X) dx = view.BottomRight.X - item.BottomRight.X;
            if (item.BottomRight.Y < view.BottomRight.Y) dy = view.BottomRight.Y - item.BottomRight.Y;
            else if (item.TopLeft.Y > view.TopLeft.Y) dy = view.TopLeft.Y - item.TopLeft.Y;
            if (dx == 0 && dy == 0) return;
            content.AnchoredPosition += new Vector2(dx, dy);
            host.Step();
            return;
        }
    }
}
