using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>Draws the canvases, answers the UI hit test and routes presses to buttons.</summary>
public sealed class UiSystem : IUiHitTester
{
    private readonly World _world;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiGraphic> _graphics = new(64);
    private UiButton? _pressed;

    internal UiSystem(World world) => _world = world;

    internal void Register(UiCanvas canvas) => _canvases.Add(canvas);
    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    public bool IsOverUi(Vector2 screen) => HitTest(screen) != null;

    /// <summary>The topmost raycast target under a point of the game view.</summary>
    public UiGraphic? HitTest(Vector2 screen)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = SortedCanvas(c);
            _graphics.Clear();
            Collect(canvas.SceneObject, _graphics, raycastOnly: true);
            for (int i = _graphics.Count - 1; i >= 0; i--)
                if (_graphics[i].Contains(canvas, screen)) return _graphics[i];
        }
        return null;
    }

    internal void ProcessInput()
    {
        var input = _world.Input;
        bool down, up;
        Vector2 pos;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            pos = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            pos = input.MousePosition;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
        }

        if (down)
        {
            _pressed?.SetPressed(false);
            _pressed = ButtonAt(pos);
            _pressed?.SetPressed(true);
        }
        if (up && _pressed != null)
        {
            var button = _pressed;
            _pressed = null;
            button.SetPressed(false);
            if (ButtonAt(pos) == button) Safe(button.Click);
        }
    }

    private UiButton? ButtonAt(Vector2 pos)
    {
        var hit = HitTest(pos);
        for (var o = hit?.SceneObject; o != null; o = o.Parent)
            if (o.Get<UiButton>() is { Interactable: true } b && b.IsActiveAndEnabled) return b;
        return null;
    }

    private void Safe(Action action)
    {
        try { action(); }
        catch (Exception e) { _world.Log.Error($"Button handler failed: {e}"); }
    }

    internal void Draw(IRenderer renderer)
    {
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = SortedCanvas(c);
            _graphics.Clear();
            Collect(canvas.SceneObject, _graphics, raycastOnly: false);
            foreach (var g in _graphics)
            {
                float alpha = g.EffectiveAlpha;
                if (alpha <= 0f) continue;
                g.Draw(renderer, canvas, canvas.ToScreen(g.Rect.CanvasCorners()), alpha);
            }
        }
    }

    private UiCanvas SortedCanvas(int index)
    {
        // Few canvases: keep the list sorted in place (stable).
        for (int i = 1; i < _canvases.Count; i++)
        {
            var x = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > x.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = x;
        }
        return _canvases[index];
    }

    private static void Collect(SceneObject obj, List<UiGraphic> into, bool raycastOnly)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (raycastOnly && obj.Get<UiAlphaGroup>() is { BlocksRaycasts: false }) return;
        foreach (var c in obj.Components)
            if (c is UiGraphic g && g.Enabled && (!raycastOnly || g.RaycastTarget)) into.Add(g);
        foreach (var child in obj.Children) Collect(child, into, raycastOnly);
    }
}
