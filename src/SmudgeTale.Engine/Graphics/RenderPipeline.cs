using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.Graphics;

/// <summary>Draws a frame: every camera in depth order, then the UI canvases over the game view.</summary>
internal sealed class RenderPipeline(World world)
{
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Renderer> _renderers = new(128);
    private readonly List<(int order, int index, Renderer r)> _sorted = new(128);
    private readonly RenderContext _context = new();

    public void Render()
    {
        var backend = world.Renderer;
        backend.BeginFrame();
        _cameras.Clear();
        _cameras.AddRange(world.Cameras);
        // Insertion sort keeps equal depths in enable order and allocates nothing.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        foreach (var camera in _cameras) RenderCamera(backend, camera);

        backend.BeginTarget(null);
        world.Ui.Draw(backend);
        backend.EndTarget();
        backend.EndFrame();
    }

    private void RenderCamera(IRenderer backend, Camera camera)
    {
        var target = camera.TargetTexture;
        if (target is { IsReleased: true }) return;
        var size = camera.TargetSize(backend);

        _context.Renderer = backend;
        _context.Camera = camera;
        _context.WorldToPixel = camera.WorldToPixel(size);
        _context.PixelsPerUnit = size.Y / (2f * camera.OrthographicSize);
        _context.Accumulates = camera.ClearFlags != CameraClearFlags.SolidColor && target != null;
        _context.TargetContentVersion = target?.ContentVersion ?? 0;

        _renderers.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], camera.CullingMask);

        bool clears = camera.ClearFlags == CameraClearFlags.SolidColor;
        if (target != null)
        {
            // An off-screen picture that would come out as it already is (the idle ink layer) is left alone:
            // clearing a full-screen target costs as much as drawing a frame in software GL.
            if (_renderers.Count == 0 && (!clears || target.IsClearedTo(camera.BackgroundColor))) return;
            if (_renderers.Count == 0) target.MarkCleared(camera.BackgroundColor);
            else target.MarkDrawnInto();
        }
        backend.BeginTarget(target);
        if (clears) backend.Clear(camera.BackgroundColor);

        _sorted.Clear();
        for (int i = 0; i < _renderers.Count; i++) _sorted.Add((_renderers[i].SortingOrder, i, _renderers[i]));
        _sorted.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
        foreach (var (_, _, r) in _sorted)
        {
            try
            {
                r.Draw(_context);
            }
            catch (Exception e)
            {
                world.ReportFault($"Drawing {r.GetType().Name} on '{r.SceneObject.Name}'", e);
            }
        }
        backend.EndTarget();
    }

    private void Collect(SceneObject obj, int mask)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if ((mask & (1 << obj.Layer)) != 0)
        {
            // Indexed loops: foreach over the read-only lists would box an enumerator per object per frame.
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Renderer { Enabled: true, IsDestroyed: false, DrawsNothing: false } r) _renderers.Add(r);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], mask);
    }

}
