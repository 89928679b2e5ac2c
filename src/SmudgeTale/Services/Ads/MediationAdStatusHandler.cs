using SmudgeTale.Engine.Timing;
using SmudgeTale.Services.Ads;

namespace DIvuveravi;

/// <summary>A unit of the mediation network: full-screen units ask the network, a banner keeps what its callbacks said.</summary>
public sealed class MediationAdStatusHandler(AdsType type, string id, GameTime time, IAdNetwork network) : AdStatusHandler(type, id, time)
{
    public override bool BannerAdAvailable() => _Available;

    public override bool InterstitialAdAvailable() => network.IsInterstitialReady(_Id);

    public override bool RewardAdAvailable() => network.IsRewardedReady(_Id);
}
