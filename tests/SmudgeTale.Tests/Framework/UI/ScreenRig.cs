using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Framework.UI;

/// <summary>A bare world with the screen stack and probe templates; no level scene.</summary>
public sealed class ScreenRig
{
    public ScreenRig()
    {
        SingletonRegistry.ResetAll();
        T = new TestWorld();
        SceneContext.Set(T.World);
        Canvas = CanvasManager.I;
    }

    public TestWorld T { get; }
    public World World => T.World;
    public CanvasManager Canvas { get; }
    public List<string> Journal { get; } = new();

    /// <summary>Registers "UI/" + identifier as a probe screen of that layer; the object is named after the identifier's last part.</summary>
    public ScreenRig Probe(string identifier, eUILayer layer, bool closeOnBack = false, bool canDestroy = false,
        Action<SceneObject>? build = null)
    {
        var name = identifier[(identifier.LastIndexOf('/') + 1)..];
        World.Templates.Register(CanvasManager.UIDefaultPath + identifier, (w, parent) =>
        {
            var obj = w.CreateObject(name, parent);
            var probe = obj.Add<ProbeMenu>();
            probe._UILayer = layer;
            probe._canDestroy = canDestroy;
            probe.CloseOnBack = closeOnBack;
            probe.Journal = Journal;
            build?.Invoke(obj);
            return obj;
        });
        return this;
    }

    public ProbeMenu Push(string identifier, params object?[] args) => (ProbeMenu)Canvas.Push(identifier, args);

    public void Step(int frames = 1) => T.Host.Step(frames);

    /// <summary>The journal since the last call.</summary>
    public string[] Take()
    {
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }

    public string[] Open(eUILayer layer) =>
        Canvas.OpenedUIStack[(int)layer].Select(m => m.SceneObject.Name).ToArray();
}
