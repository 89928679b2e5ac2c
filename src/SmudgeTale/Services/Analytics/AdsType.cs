namespace DIvuveravi;

/// <summary>The kinds of advertisement; the names go out in analytics as they are spelled here.</summary>
public enum AdsType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
    InterstitialRewardedVideo = 3,
    OfferWall = 4,

    /// <summary>The number of kinds, not a kind.</summary>
    NUM = 5,
}
