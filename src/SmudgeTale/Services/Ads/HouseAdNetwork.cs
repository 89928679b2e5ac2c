using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Screens.Ads;
using SmudgeTale.Screens.Settings;

namespace SmudgeTale.Services.Ads;

/// <summary>
/// The desktop's ad network: our own games and tips. A load takes the settings' time and brings an ad with
/// their fill rate; a full-screen ad is a screen above everything in the window with a countdown and a
/// close button; the banner is a strip at the bottom (or top) of the window. Nothing comes from outside:
/// the only address it opens is our store page, through the browser service.
/// </summary>
public sealed class HouseAdNetwork : Behaviour, IAdNetwork
{
    /// <summary>The network's error code for a load that found no ad.</summary>
    public const int NoFillCode = 204;

    /// <summary>The network's error code for a show of a unit that has no ad loaded.</summary>
    public const int NotReadyCode = 404;

    public const float InterstitialSeconds = 5f;
    public const float RewardedSeconds = 10f;

    /// <summary>A rewarded ad may be left after this many seconds, without its reward.</summary>
    public const float RewardedCloseAfter = 3f;

    public const int BannerHeight = 150;

    public AdNetworkSettings Settings = AdNetworkSettings.Offline;

    /// <summary>The store page an advertised game's button opens, with "?id=" and the game's store id.</summary>
    public string StoreAddress = LinkSettings.Defaults.StorePage;

    private readonly List<(AdsType Type, string Id, float Due)> _loading = new();
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NetworkBannerPosition> _bannerPositions = new(StringComparer.Ordinal);
    private HouseAdScreen? _screen;
    private HouseBannerStrip? _banner;
    private string? _shownBanner;
    private int _shows;

    public bool IsReachable => Settings.Reachable;

    public bool IsMuted { get; private set; }

    public string? UserId { get; private set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public HouseAdScreen? Screen => _screen is { IsDestroyed: false } screen ? screen : null;

    public event Action<AdsType, string>? AdLoaded;
    public event Action<AdsType, string, int>? AdLoadFailed;
    public event Action<AdsType, string>? AdClicked;
    public event Action<AdsType, string>? AdDisplayed;
    public event Action<AdsType, string>? AdHidden;
    public event Action<AdsType, string, int>? AdDisplayFailed;
    public event Action<string>? RewardReceived;

    public void SetSdkKey(string key) { }

    public void Initialize(Action initialized) => initialized();

    public void SetMuted(bool muted) => IsMuted = muted;

    public void SetUserId(string userId) => UserId = userId;

    public void LoadInterstitial(string adUnitId) => Load(AdsType.Interstitial, adUnitId);

    public void LoadRewarded(string adUnitId) => Load(AdsType.RewardedVideo, adUnitId);

    public void CreateBanner(string adUnitId, NetworkBannerPosition position)
    {
        _bannerPositions[adUnitId] = position;
        Load(AdsType.Banner, adUnitId);
    }

    public bool IsInterstitialReady(string adUnitId) => _ready.Contains(adUnitId);

    public bool IsRewardedReady(string adUnitId) => _ready.Contains(adUnitId);

    private void Load(AdsType type, string id)
    {
        _loading.RemoveAll(l => l.Id == id);
        _ready.Remove(id);
        _loading.Add((type, id, Time.UnscaledTime + Settings.LoadSeconds));
    }

    protected override void Update()
    {
        for (int i = 0; i < _loading.Count; i++)
        {
            var (type, id, due) = _loading[i];
            if (Time.UnscaledTime < due) continue;
            _loading.RemoveAt(i--);
            if (IsReachable && World.Random.Range(0f, 1f) < Settings.FillRate)
            {
                _ready.Add(id);
                AdLoaded?.Invoke(type, id);
            }
            else
            {
                AdLoadFailed?.Invoke(type, id, NoFillCode);
            }
        }
    }

    public void ShowInterstitial(string adUnitId) => ShowFullScreen(AdsType.Interstitial, adUnitId);

    public void ShowRewarded(string adUnitId) => ShowFullScreen(AdsType.RewardedVideo, adUnitId);

    private void ShowFullScreen(AdsType type, string id)
    {
        if (!_ready.Remove(id) || Screen != null || !CanvasManager.IsInstanceValid())
        {
            World.Log.Warn($"House ads: the {type} unit \"{id}\" has nothing to show.");
            AdDisplayFailed?.Invoke(type, id, NotReadyCode);
            return;
        }
        var ad = HouseAdCatalogue.FullScreen[_shows++ % HouseAdCatalogue.FullScreen.Count];
        // Over the whole canvas, not inside the "Ads" strip, which shrinks to the banner.
        var obj = World.Templates.Instantiate(HouseAdTemplates.ScreenPath, CanvasManager.I.SceneObject);
        obj.SetAsLastSibling();
        var screen = obj.Get<HouseAdScreen>()!;
        bool rewarded = type == AdsType.RewardedVideo;
        screen.Displayed += () =>
        {
            World.Log.Info($"House ad shown: {type} {ad.Name}");
            AdDisplayed?.Invoke(type, id);
        };
        screen.Completed += () =>
        {
            World.Log.Info($"House ad completed: {type} {ad.Name}");
            if (rewarded) RewardReceived?.Invoke(id);
        };
        screen.Clicked += () => OpenStore(type, id, ad);
        screen.Closed += () =>
        {
            World.Log.Info($"House ad closed: {type} {ad.Name}");
            obj.Destroy();
            if (_screen == screen) _screen = null;
            AdHidden?.Invoke(type, id);
        };
        screen.Begin(ad, rewarded, rewarded ? RewardedSeconds : InterstitialSeconds, rewarded ? RewardedCloseAfter : InterstitialSeconds);
        _screen = screen;
    }

    private void OpenStore(AdsType type, string id, HouseAd ad)
    {
        AdClicked?.Invoke(type, id);
        if (ad.StoreId == null) return;
        WebPages.Open(World, StorePage(StoreAddress, ad.StoreId));
    }

    /// <summary>A store address with the query parameter "id" set.</summary>
    public static string StorePage(string address, string id) =>
        address + (address.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(id);

    public void ShowBanner(string adUnitId)
    {
        if (!_ready.Contains(adUnitId) || !CanvasManager.IsInstanceValid()) return;
        var canvas = CanvasManager.I;
        bool top = _bannerPositions.TryGetValue(adUnitId, out var position)
            && position is NetworkBannerPosition.TopCenter or NetworkBannerPosition.TopLeft or NetworkBannerPosition.TopRight;
        if (_banner == null || _banner.IsDestroyed)
        {
            var obj = World.Templates.Instantiate(HouseAdTemplates.BannerPath, canvas.AdsRectTrans.SceneObject);
            _banner = obj.Get<HouseBannerStrip>()!;
            _banner.Clicked += () =>
            {
                if (_shownBanner != null) OpenStore(AdsType.Banner, _shownBanner, HouseAdCatalogue.FullScreen[0]);
            };
        }
        _banner.SceneObject.SetActive(true);
        canvas.SetAdsBannerSize(top, BannerHeight);
        _shownBanner = adUnitId;
    }

    public void HideBanner(string adUnitId)
    {
        if (_shownBanner != adUnitId) return;
        _shownBanner = null;
        if (_banner is { IsDestroyed: false }) _banner.SceneObject.SetActive(false);
        if (CanvasManager.IsInstanceValid()) CanvasManager.I.SetAdsBannerSize(false, 0);
    }

    /// <summary>The banner strip, while shown.</summary>
    public HouseBannerStrip? Banner => _shownBanner != null && _banner is { IsDestroyed: false } banner ? banner : null;
}
