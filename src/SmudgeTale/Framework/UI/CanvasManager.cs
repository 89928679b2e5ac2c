using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Input;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace DIvuveravi;

/// <summary>
/// The one owner of every screen: builds them from their templates on first use, keeps one list of open
/// screens per layer, hides closed screens in a cache for their next opening, routes the back key to the
/// topmost screen, times the front full screen and shows the blocking "Loading..." overlay.
/// </summary>
public sealed class CanvasManager : SceneSingleton<CanvasManager>
{
    public const string UIDefaultPath = "UI/";

    /// <summary>Seconds between two actions of a held back key.</summary>
    public const float BackKeyRepeat = 0.15f;

    private const int LayerCount = 4;
    private const int OverlaySortOrder = 100;

    private UiCanvas? _UICanvas;
    private RectTransform? _UIRectTrans;
    private RectTransform? _AdsRectTrans;
    private readonly RectTransform[] _layerRects = new RectTransform[LayerCount];
    private bool _created;
    private bool mHasFocus = true;

    /// <summary>Canvas pixel height over the canvas scale factor, over 1080.</summary>
    public float ScreenScale;

    public string DefaultDataPath = UIDefaultPath;

    /// <summary>Per identifier, the hidden instances ready for reuse, last hidden on top.</summary>
    public readonly Dictionary<string, Stack<BaseUIMenu>> UICached = new(StringComparer.Ordinal);

    /// <summary>Per layer, the open screens in opening order; the last one is in front.</summary>
    public List<List<BaseUIMenu>> OpenedUIStack
    {
        get { EnsureCreated(); return _openedUIStack; }
    }

    private readonly List<List<BaseUIMenu>> _openedUIStack = new(LayerCount);

    public event Action<BaseUIMenu>? EventOnMenuPushed;
    public event Action<BaseUIMenu>? EventOnMenuPopped;

    /// <summary>
    /// Receives (identifier, seconds) when a full screen closes. The analytics layer plugs in here;
    /// until it does, the report goes nowhere.
    /// </summary>
    public Action<string, float>? TrackMenuActiveTime;

    /// <summary>Earliest unscaled time the back key may act again.</summary>
    public float mLastBackeyTime = -1f;

    public SceneObject? sSystemLoadingPopup;

    public UiCanvas UICanvas { get { EnsureCreated(); return _UICanvas!; } }
    public RectTransform UIRectTrans { get { EnsureCreated(); return _UIRectTrans!; } }
    public RectTransform AdsRectTrans { get { EnsureCreated(); return _AdsRectTrans!; } }

    protected override void Awake() => EnsureCreated();

    // The manager may be reached before its creation callback runs (first use inside a scene build).
    private void EnsureCreated()
    {
        if (_created) return;
        _created = true;

        _UICanvas = SceneObject.Get<UiCanvas>();
        if (_UICanvas == null)
        {
            _UICanvas = SceneObject.Add<UiCanvas>();
            _UICanvas.SortOrder = OverlaySortOrder;
        }

        _UIRectTrans = FullScreenRect(SceneObject.CreateChild("UI"));
        _AdsRectTrans = FullScreenRect(SceneObject.CreateChild("Ads"));
        foreach (var layer in Enum.GetValues<eUILayer>())
        {
            _layerRects[(int)layer] = FullScreenRect(_UIRectTrans.SceneObject.CreateChild(layer.ToString()));
            _openedUIStack.Add(new List<BaseUIMenu>());
        }

        float scaleFactor = _UICanvas.ScaleFactor;
        float pixelHeight = World.ScreenHeight;
        ScreenScale = scaleFactor > 0f ? pixelHeight / scaleFactor / 1080f : UiCanvas.Reference.Y / 1080f;

        PendingScreens.Register(World);
    }

    private static RectTransform FullScreenRect(SceneObject obj)
    {
        var rect = obj.Add<RectTransform>().Stretch();
        obj.Transform.LocalScale = Vector3.One;
        return rect;
    }

    private List<BaseUIMenu> Layer(eUILayer layer)
    {
        EnsureCreated();
        if ((int)layer is < 0 or >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "No such screen layer.");
        return _openedUIStack[(int)layer];
    }

    /// <summary>Sets the template path prefix and opens the base screen.</summary>
    public BaseUIMenu Init(string dataPath, string defaultMenuIdentifier)
    {
        EnsureCreated();
        DefaultDataPath = dataPath;
        return Push(defaultMenuIdentifier);
    }

    /// <summary>Builds a hidden instance of the screen unless one is cached already; returns it, or null.</summary>
    public BaseUIMenu? TryCacheUI(string identifier)
    {
        EnsureCreated();
        if (!UICached.TryGetValue(identifier, out var stack))
        {
            stack = new Stack<BaseUIMenu>();
            UICached[identifier] = stack;
        }
        // Instances destroyed behind the stack's back are forgotten.
        while (stack.Count > 0 && (stack.Peek().IsDestroyed || stack.Peek().SceneObject.IsDestroyed)) stack.Pop();
        if (stack.Count > 0) return null;

        var path = DefaultDataPath + identifier;
        if (!World.Templates.Has(path))
            throw new InvalidOperationException(
                $"Screen \"{identifier}\" has no template: nothing is registered under \"{path}\".");

        BaseUIMenu menu;
        // One build scope around instantiation and placement, so the screen's creation and enable
        // callbacks run once it sits under its layer.
        using (World.Build())
        {
            var obj = World.Templates.Instantiate(path);
            menu = obj.Get<BaseUIMenu>() ?? Reject(obj, path, "has no screen component (BaseUIMenu) on its root");
            if ((int)menu.UILayer is < 0 or >= LayerCount) Reject(obj, path, $"names no screen layer ({(int)menu.UILayer})");
            obj.SetParent(_layerRects[(int)menu.UILayer].SceneObject, keepWorldPosition: false);
            menu.UIIdentifier = identifier;
        }
        stack.Push(menu);
        return menu;
    }

    private static BaseUIMenu Reject(SceneObject obj, string path, string why)
    {
        obj.DestroyNow();
        throw new InvalidOperationException($"The template at \"{path}\" {why}.");
    }

    /// <summary>Opens a screen: a cached instance if there is one, else a new one.</summary>
    /// <remarks>Push after a scene build scope ends: inside one, a new screen's creation callbacks would come after its Init.</remarks>
    public BaseUIMenu Push(string identifier, params object?[]? initParams)
    {
        TryCacheUI(identifier);
        var menu = UICached[identifier].Pop();

        if (menu.UILayer == eUILayer.Menu && Layer(eUILayer.Popup).Count > 0) PopAllLayer(eUILayer.Popup);

        menu.SceneObject.SetActive(true);
        Layer(menu.UILayer).Add(menu);
        menu.Init(initParams);
        menu.ResetActiveTime();
        menu.SceneObject.SetAsLastSibling();
        World.Log.Info($"Screen opened: {identifier}");
        // A screen that animates in (a popup's Show, the home's Idle) tells when it is done itself.
        if (menu.SceneObject.Get<UiStateAnimator>() is not { IsPlaying: true }) World.Log.Info($"Screen shown: {identifier}");
        EventOnMenuPushed?.Invoke(menu);
        return menu;
    }

    /// <summary>Closes an open screen, caching or destroying it. True when closed, or when its layer is empty.</summary>
    public bool PopSelf(BaseUIMenu menu, bool destroy)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var list = Layer(menu.UILayer);
        if (list.Count == 0) return true;
        int index = IndexOf(list, menu);
        if (index < 0) return false;

        if (menu.UILayer == eUILayer.Menu)
            TrackMenuActiveTime?.Invoke(menu.UIIdentifier ?? menu.SceneObject.Name, menu.MenuActiveTime);

        list.RemoveAt(index);
        if (destroy)
        {
            menu.SceneObject.DestroyNow();
        }
        else
        {
            menu.SceneObject.SetActive(false);
            CacheStack(menu.UIIdentifier ?? menu.SceneObject.Name).Push(menu);
        }
        EventOnMenuPopped?.Invoke(menu);
        return true;
    }

    private static int IndexOf(List<BaseUIMenu> list, BaseUIMenu menu)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], menu)) return i;
        return -1;
    }

    private Stack<BaseUIMenu> CacheStack(string identifier)
    {
        if (!UICached.TryGetValue(identifier, out var stack))
        {
            stack = new Stack<BaseUIMenu>();
            UICached[identifier] = stack;
        }
        return stack;
    }

    /// <summary>Closes the oldest open screen with this identifier, bypassing its own Pop.</summary>
    public bool Pop(string identifier)
    {
        var found = IsSpecificUIShown(identifier);
        return found != null && PopSelf(found, false);
    }

    public void PopTop(eUILayer layer)
    {
        var list = Layer(layer);
        if (list.Count > 0) list[^1].Pop();
    }

    /// <summary>Calls each open screen's own Pop, front first; the list may change meanwhile.</summary>
    public void PopAllLayer(eUILayer layer)
    {
        var copy = Layer(layer).ToArray();
        for (int i = copy.Length - 1; i >= 0; i--) copy[i].Pop();
    }

    public bool IsPopupShown() => Layer(eUILayer.Popup).Count > 0;

    /// <summary>Front screen of the highest non-empty layer from <paramref name="topLayer"/> down.</summary>
    public BaseUIMenu? GetCurrentMenu(eUILayer topLayer)
    {
        for (int l = (int)topLayer; l >= 0; l--)
        {
            var list = Layer((eUILayer)l);
            if (list.Count > 0) return list[^1];
        }
        return null;
    }

    public BaseUIMenu? GetCurrentMenuByLayer(eUILayer layer)
    {
        var list = Layer(layer);
        return list.Count > 0 ? list[^1] : null;
    }

    /// <summary>First open screen with this identifier, layers 0 to 3, oldest first.</summary>
    public BaseUIMenu? IsSpecificUIShown(string identifier)
    {
        EnsureCreated();
        foreach (var list in OpenedUIStack)
            foreach (var menu in list)
                if (string.Equals(menu.UIIdentifier, identifier, StringComparison.Ordinal)) return menu;
        return null;
    }

    public int GetUIStackCount(eUILayer layer) => Layer(layer).Count;

    /// <summary>The open instance, else a cached one (left cached), else, if asked, a new cached one.</summary>
    public BaseUIMenu? GetMenu(string identifier, bool autoCreated)
    {
        var open = IsSpecificUIShown(identifier);
        if (open != null) return open;
        if (UICached.TryGetValue(identifier, out var stack) && stack.Count > 0) return stack.Peek();
        if (!autoCreated) return null;
        TryCacheUI(identifier);
        return UICached[identifier].Peek();
    }

    /// <summary>Takes an existing instance in as a hidden cached screen.</summary>
    public void AddUIToCache(BaseUIMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        EnsureCreated();
        if (string.IsNullOrEmpty(menu.UIIdentifier)) menu.UIIdentifier = menu.SceneObject.Name;
        CacheStack(menu.UIIdentifier).Push(menu);
        menu.SceneObject.SetActive(false);
    }

    public BaseUIMenu[] GetAllOpenedUI()
    {
        EnsureCreated();
        return OpenedUIStack.SelectMany(static l => l).ToArray();
    }

    public void ShowSystemLoadingPopup(bool show)
    {
        EnsureCreated();
        if (sSystemLoadingPopup == null || sSystemLoadingPopup.IsDestroyed)
        {
            var obj = World.CreateObject("SystemLoadingPopup", SceneObject);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalScale = Vector3.One;
            var rect = obj.Add<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            obj.Add<SystemLoadingPopup>();
            sSystemLoadingPopup = obj;
        }
        sSystemLoadingPopup.SetActive(show);
    }

    public bool IsSystemLoadingScreenShowing() =>
        sSystemLoadingPopup is { IsDestroyed: false } overlay && overlay.ActiveInHierarchy;

    /// <summary>Destroys cached instances whose template allows it; the rest stay cached.</summary>
    public void DestroyAllUICanDestroy()
    {
        EnsureCreated();
        var emptied = new List<string>();
        var kept = new List<BaseUIMenu>();
        foreach (var (identifier, stack) in UICached)
        {
            if (stack.Count == 0) continue;
            kept.Clear();
            while (stack.Count > 0)
            {
                var menu = stack.Pop();
                if (menu.IsDestroyed || menu.SceneObject.IsDestroyed) continue;
                bool open = IndexOf(Layer(menu.UILayer), menu) >= 0;
                if (!open && menu.CanDestroy)
                {
                    menu.SceneObject.DestroyNow();
                }
                else
                {
                    World.Log.Info($"Cached screen \"{identifier}\" is kept (open or not destroyable).");
                    kept.Add(menu);
                }
            }
            foreach (var menu in kept) stack.Push(menu);
            if (stack.Count == 0) emptied.Add(identifier);
        }
        foreach (var identifier in emptied) UICached.Remove(identifier);
    }

    /// <summary>Reserves a banner strip of <paramref name="height"/> canvas units at the top or bottom.</summary>
    public void SetAdsBannerSize(bool top, int height)
    {
        var ui = UIRectTrans;
        Shrink(ui, top, height);
        SetAdsStrip(top);
    }

    public void SetAdsBannerSizeByRatio(bool top, float ratioByWidth) =>
        SetAdsBannerSize(top, (int)MathF.Ceiling(AdsRectTrans.Size.X * ratioByWidth));

    /// <summary>Shrinks one layer's rectangle only; the strip follows the whole "UI" rectangle.</summary>
    public void SetAdsBannerSize(bool top, int height, eUILayer layer)
    {
        Layer(layer);
        Shrink(_layerRects[(int)layer], top, height);
        SetAdsStrip(top);
    }

    private static void Shrink(RectTransform rect, bool top, int height)
    {
        rect.OffsetMin = new Vector2(0f, top ? 0f : height);
        rect.OffsetMax = new Vector2(0f, top ? -height : 0f);
    }

    /// <summary>
    /// The strip fills what the "UI" rectangle leaves at that edge. It hangs from the edge, so it keeps its
    /// height when the window changes shape.
    /// </summary>
    private void SetAdsStrip(bool top)
    {
        var ui = UIRectTrans;
        var ads = AdsRectTrans;
        float height = top ? -ui.OffsetMax.Y : ui.OffsetMin.Y;
        ads.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        ads.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        ads.OffsetMin = new Vector2(0f, top ? -height : 0f);
        ads.OffsetMax = new Vector2(0f, top ? 0f : height);
    }

    public void SetBannerBackgroundColor(Color color) => BannerImage().Color = color;

    public void SetBannerBackgroundSprite(Sprite? sprite) => BannerImage().Sprite = sprite;

    private UiImage BannerImage()
    {
        var ads = AdsRectTrans.SceneObject;
        var image = ads.Get<UiImage>();
        if (image == null)
        {
            image = ads.Add<UiImage>();
            // The strip is decoration: presses go on to the screens.
            image.RaycastTarget = false;
        }
        return image;
    }

    public void SetRenderCamera(Camera? camera) => UICanvas.WorldCamera = camera;

    protected override void OnApplicationFocus(bool focused) => mHasFocus = focused;

    protected override void Update()
    {
        EnsureCreated();
        GetCurrentMenuByLayer(eUILayer.Menu)?.UpdateActiveTime(Time.UnscaledDeltaTime);

        // A full-screen ad owns the window: the back key does not reach the screens under it.
        if (IsSystemLoadingScreenShowing() || (AdsManager.IsInstanceValid() && AdsManager.I.IsFullscreenAdShowing())) return;

        float now = Time.UnscaledTime;
        if (mHasFocus && World.Input.GetKey(Key.Escape) && mLastBackeyTime < now)
        {
            mLastBackeyTime = now + BackKeyRepeat;
            GetCurrentMenu(eUILayer.AlwaysOnTop)?.HandleSafeChoice();
        }
    }
}
