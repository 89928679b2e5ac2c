using SmudgeTale.Engine.Timing;

namespace DIvuveravi;

/// <summary>
/// One ad unit's cached readiness. The network is asked again at most once a second, or every 5 seconds
/// while the unit is ready, so frequent availability questions stay cheap.
/// </summary>
public class AdStatusHandler
{
    public const float MaxAvailableTime = float.MaxValue;
    public const float CheckIntervalReady = 5f;
    public const float CheckIntervalNotReady = 1f;

    public AdsType _Type;
    public string _Id;
    public bool _Available;
    public float mLastCheckTime = -1f;
    public float mAdAvailableTime = MaxAvailableTime;

    private readonly GameTime _time;

    public AdStatusHandler(AdsType type, string id, GameTime time)
    {
        _Type = type;
        _Id = id;
        _time = time;
    }

    /// <summary>Ready, and ready for at least <paramref name="safeTime"/> seconds.</summary>
    public virtual bool IsAvailable(float safeTime)
    {
        float now = _time.Time;
        float interval = _Available ? CheckIntervalReady : CheckIntervalNotReady;
        if (now - mLastCheckTime > interval)
        {
            bool result = _Type switch
            {
                AdsType.Banner => BannerAdAvailable(),
                AdsType.Interstitial => InterstitialAdAvailable(),
                AdsType.RewardedVideo => RewardAdAvailable(),
                AdsType.OfferWall => OfferWallAvailable(),
                _ => _Available,
            };
            if (result == _Available) mLastCheckTime = now;
            else OnAdAvailabilityUpdate(result);
        }
        return _Available && mAdAvailableTime + safeTime <= now;
    }

    public virtual bool BannerAdAvailable() => false;

    public virtual bool InterstitialAdAvailable() => false;

    public virtual bool RewardAdAvailable() => false;

    public virtual bool OfferWallAvailable() => false;

    public virtual void OnAdAvailabilityUpdate(bool result)
    {
        float now = _time.Time;
        mLastCheckTime = now;
        _Available = result;
        mAdAvailableTime = result ? now : MaxAvailableTime;
    }
}
