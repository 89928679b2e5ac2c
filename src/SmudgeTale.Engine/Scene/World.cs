using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Physics2D;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Engine.Scene;

/// <summary>
/// The scene and everything that runs it: objects, lifecycle, time, routines, tweens, input, physics,
/// drawing and the platform services. One frame is one <see cref="Step"/>; the window and the tests
/// use the same step.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Behaviour> _pendingBuild = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly RenderPipeline _pipeline;
    private int _buildDepth;
    private bool _behavioursDirty;

    public World(WorldServices services)
    {
        Services = services;
        Log = services.Log;
        Faults = services.Faults ?? new LogFaultPolicy(Log);
        Art = new SvgArtCache(services.Assets, Log);
        Time = new GameTime();
        Routines = new RoutineScheduler(Time, ReportFault);
        Tweens = new TweenManager(ReportFault);
        Input = new InputState();
        Physics = new PhysicsWorld2D();
        Templates = new TemplateRegistry(this);
        Ui = new UiSystem(this);
        Input.UiHitTester = Ui;
        _pipeline = new RenderPipeline(this);
    }

    public WorldServices Services { get; }
    public ILog Log { get; }

    /// <summary>Where every exception caught from game code goes; the headless host puts its recorder here.</summary>
    public IFaultPolicy Faults { get; internal set; }

    public SvgArtCache Art { get; }

    /// <summary>Starts making these pictures' textures ahead of their first draw, off the main thread.</summary>
    public void PrepareArt(IEnumerable<Sprite?> sprites) => Renderer.Art?.Prefetch(sprites);

    /// <summary>True when all these pictures can be drawn now (always, on a backend that keeps no textures).</summary>
    public bool IsArtReady(IEnumerable<Sprite?> sprites) => Renderer.Art?.AllReady(sprites) ?? true;

    /// <summary>The localised texts, read on first use.</summary>
    public Localization.Terms Terms => _terms ??= new Localization.Terms(Assets, Log);

    private Localization.Terms? _terms;
    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; }
    public PhysicsWorld2D Physics { get; }
    public TemplateRegistry Templates { get; }
    public UiSystem Ui { get; }
    public IRenderer Renderer => Services.Renderer;
    public IAudioBackend Audio => Services.Audio;
    public IClock Clock => Services.Clock;
    public IRandomSource Random => Services.Random;
    public IAssetSource Assets => Services.Assets;
    public IPreferences Prefs => Services.Prefs;
    public IHaptics Haptics => Services.Haptics;

    public List<Camera> Cameras { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Bumped on any transform change; cached world matrices compare against it.</summary>
    internal long TransformEpoch;

    public int ScreenWidth => Renderer.ScreenWidth;
    public int ScreenHeight => Renderer.ScreenHeight;

    /// <summary>The part of the game view clear of the device's cut-outs, in view pixels (y up from the bottom).</summary>
    public PixelRect SafeArea => (Services.SafeArea ?? InsetSafeArea.None).Of(ScreenWidth, ScreenHeight);

    /// <summary>Set by the host when a quit was asked for (window closed, signal).</summary>
    public bool QuitRequested { get; set; }

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras) if (c.IsMain) return c;
            return null;
        }
    }

    public RenderTarget CreateRenderTarget(int width, int height) =>
        new(width, height, Renderer.CreateRenderTarget(width, height));

    public void ReleaseRenderTarget(RenderTarget target)
    {
        if (target.IsReleased) return;
        target.IsReleased = true;
        if (target.BackendHandle != null) Renderer.ReleaseRenderTarget(target.BackendHandle);
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    /// <summary>
    /// Builds a hierarchy with lifecycle calls held back: created and enabled callbacks run at the
    /// end, once every field is wired, as they do for an instantiated template.
    /// </summary>
    public BuildScope Build() => new(this);

    public SceneObject Instantiate(string templatePath, SceneObject? parent = null) => Templates.Instantiate(templatePath, parent);

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
        {
            var found = FindIn(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>One frame: input, time, start and update, routines, tweens, late update, drawing, end of frame.</summary>
    public void Step(float unscaledDeltaTime)
    {
        Time.Advance(unscaledDeltaTime);
        Input.BeginFrame();
        Ui.ProcessInput();

        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Call(b, nameof(Behaviour.Start), static x => x.Start());
        }
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.IsActiveAndEnabled) Call(b, nameof(Behaviour.Update), static x => x.Update());
        }
        Routines.Tick(endOfFrame: false);
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.IsActiveAndEnabled) Call(b, nameof(Behaviour.LateUpdate), static x => x.LateUpdate());
        }

        _pipeline.Render();
        Routines.Tick(endOfFrame: true);
        FlushDestroyed();
        Audio.Update(unscaledDeltaTime);
        // Last, so that a fault never cuts the frame short.
        Faults.Checkpoint();
    }

    public void SendApplicationPause(bool paused) => Broadcast(nameof(Behaviour.OnApplicationPause), b => b.OnApplicationPause(paused));
    public void SendApplicationFocus(bool focused) => Broadcast(nameof(Behaviour.OnApplicationFocus), b => b.OnApplicationFocus(focused));
    public void SendApplicationQuit() => Broadcast(nameof(Behaviour.OnApplicationQuit), static b => b.OnApplicationQuit());

    /// <summary>Hands an exception caught from game code to the fault policy.</summary>
    internal void ReportFault(string source, Exception exception) => Faults.Report(source, exception);

    private void Broadcast(string method, Action<Behaviour> action)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.IsActiveAndEnabled) Call(b, method, action);
        }
        Faults.Checkpoint();
    }

    private void Call(Behaviour b, string method, Action<Behaviour> action)
    {
        try
        {
            action(b);
        }
        catch (Exception e)
        {
            ReportFault($"{b.GetType().Name}.{method} on '{b.SceneObject.Name}'", e);
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        b.RegistryIndex = _behaviours.Count;
        _behaviours.Add(b);
        if (_buildDepth > 0) _pendingBuild.Add(b);
        else if (b.SceneObject.ActiveInHierarchy) Activate(b);
    }

    internal void OnBehaviourActivityChanged(Behaviour b, bool nowActive)
    {
        if (b.IsDestroyed) return;
        if (nowActive)
        {
            if (_buildDepth > 0 && !b.Awoken) return;
            Activate(b);
        }
        else if (b.IsEnabledCalled)
        {
            b.IsEnabledCalled = false;
            Call(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
            // Off ends its routines now: switched on again before the next pass, it must not keep the old ones.
            Routines.StopAll(b);
        }
    }

    private void Activate(Behaviour b)
    {
        if (!b.SceneObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, nameof(Behaviour.Awake), static x => x.Awake());
        }
        if (b.Enabled && !b.IsEnabledCalled && b.SceneObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.IsEnabledCalled = true;
            Call(b, nameof(Behaviour.OnEnable), static x => x.OnEnable());
        }
    }

    internal void OnComponentDestroyed(Component component)
    {
        if (component.IsDestroyed) return;
        component.IsDestroyed = true;
        if (component is not Behaviour b) return;
        if (b.IsEnabledCalled)
        {
            b.IsEnabledCalled = false;
            Call(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
        }
        if (b.Awoken) Call(b, nameof(Behaviour.OnDestroy), static x => x.OnDestroy());
        Routines.StopAll(b);
        Tweens.KillAll(b);
        _behavioursDirty = true;
    }

    internal void DestroyLater(SceneObject obj)
    {
        if (!obj.IsDestroyed && !_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    private void FlushDestroyed()
    {
        if (_destroyQueue.Count > 0)
        {
            // Copy: destroying may queue more objects.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) obj.DestroyNow();
        }
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _behavioursDirty = false;
        }
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var pending = _pendingBuild.ToArray();
        _pendingBuild.Clear();
        foreach (var b in pending)
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Activate(b);
    }

    internal void BeginBuild() => _buildDepth++;

    /// <summary>See <see cref="Build"/>.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly World _world;

        internal BuildScope(World world)
        {
            _world = world;
            world.BeginBuild();
        }

        public void Dispose() => _world.EndBuild();
    }
}
