namespace DIvuveravi;

/// <summary>
/// One platform's ad units and placements. Id lists are separated by ';' (the first id is the type's
/// primary unit); placement texts are pairs "placement;unit id;placement;unit id...".
/// </summary>
public sealed class PlatformConfig
{
    public string BannerlId = "";
    public string InterstitialId = "";
    public string RewardedVideoId = "";
    public string OfferWallId = "";
    public string MediationSdkKey = "";
    public string BannerAdPlacementConfig = "";
    public string InterstitialAdPlacementConfig = "";
    public string RewardAdPlacementConfig = "";
    public string OfferWallPlacementConfig = "";

    /// <summary>The id list of a unit type, or "" for a type without units.</summary>
    public string IdsOf(AdsType type) => type switch
    {
        AdsType.Banner => BannerlId,
        AdsType.Interstitial => InterstitialId,
        AdsType.RewardedVideo => RewardedVideoId,
        AdsType.OfferWall => OfferWallId,
        _ => "",
    };

    /// <summary>The placement text of a unit type, or "" for a type without units.</summary>
    public string PlacementsOf(AdsType type) => type switch
    {
        AdsType.Banner => BannerAdPlacementConfig,
        AdsType.Interstitial => InterstitialAdPlacementConfig,
        AdsType.RewardedVideo => RewardAdPlacementConfig,
        AdsType.OfferWall => OfferWallPlacementConfig,
        _ => "",
    };
}
