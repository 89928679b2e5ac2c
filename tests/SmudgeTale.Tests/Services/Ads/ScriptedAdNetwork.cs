using DIvuveravi;
using SmudgeTale.Services.Ads;

namespace SmudgeTale.Tests.Services.Ads;

/// <summary>
/// An ad network the test drives: each load ends the way <see cref="LoadResult"/> says for its unit (filled at
/// once, failed with a code, or never), and a show waits for the test to display, reward, hide or fail it.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>How a load of a unit ends: null fills it at once, a number fails it with that code; absent from <see cref="Hanging"/>.</summary>
    public Func<string, int?> LoadResult = _ => null;

    /// <summary>Units whose loads never end.</summary>
    public HashSet<string> Hanging { get; } = new();

    public bool IsReachable { get; set; } = true;
    public List<(AdsType Type, string Id)> Loads { get; } = new();
    public List<(AdsType Type, string Id)> Shows { get; } = new();
    public Dictionary<string, NetworkBannerPosition> BannerPositions { get; } = new();
    public List<string> BannersShown { get; } = new();
    public HashSet<string> Ready { get; } = new();
    public string? UserId { get; private set; }

    public event Action<AdsType, string>? AdLoaded;
    public event Action<AdsType, string, int>? AdLoadFailed;
    public event Action<AdsType, string>? AdClicked;
    public event Action<AdsType, string>? AdDisplayed;
    public event Action<AdsType, string>? AdHidden;
    public event Action<AdsType, string, int>? AdDisplayFailed;
    public event Action<string>? RewardReceived;

    public void SetSdkKey(string key) { }
    public void Initialize(Action initialized) => initialized();
    public void SetMuted(bool muted) { }
    public void SetUserId(string userId) => UserId = userId;
    public void LoadInterstitial(string adUnitId) => Load(AdsType.Interstitial, adUnitId);
    public void LoadRewarded(string adUnitId) => Load(AdsType.RewardedVideo, adUnitId);

    public void CreateBanner(string adUnitId, NetworkBannerPosition position)
    {
        BannerPositions[adUnitId] = position;
        Load(AdsType.Banner, adUnitId);
    }

    public void ShowBanner(string adUnitId) => BannersShown.Add(adUnitId);
    public void HideBanner(string adUnitId) => BannersShown.Remove(adUnitId);
    public bool IsInterstitialReady(string adUnitId) => Ready.Contains(adUnitId);
    public bool IsRewardedReady(string adUnitId) => Ready.Contains(adUnitId);

    private void Load(AdsType type, string id)
    {
        Loads.Add((type, id));
        if (Hanging.Contains(id)) return;
        if (LoadResult(id) is { } code) AdLoadFailed?.Invoke(type, id, code);
        else
        {
            Ready.Add(id);
            AdLoaded?.Invoke(type, id);
        }
    }

    public void ShowInterstitial(string adUnitId) => Shows.Add((AdsType.Interstitial, adUnitId));
    public void ShowRewarded(string adUnitId) => Shows.Add((AdsType.RewardedVideo, adUnitId));

    public (AdsType Type, string Id) LastShow => Shows[^1];

    public void Display() => AdDisplayed?.Invoke(LastShow.Type, LastShow.Id);

    public void Reward() => RewardReceived?.Invoke(LastShow.Id);

    public void Hide()
    {
        Ready.Remove(LastShow.Id);
        AdHidden?.Invoke(LastShow.Type, LastShow.Id);
    }

    public void FailDisplay(int code) => AdDisplayFailed?.Invoke(LastShow.Type, LastShow.Id, code);

    public void Click() => AdClicked?.Invoke(LastShow.Type, LastShow.Id);

    /// <summary>A unit the network fills behind the loader's back (its next availability check sees it).</summary>
    public void Fill(AdsType type, string id)
    {
        Ready.Add(id);
        AdLoaded?.Invoke(type, id);
    }
}
