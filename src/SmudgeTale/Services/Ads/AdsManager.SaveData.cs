namespace DIvuveravi;

public partial class AdsManager
{
    /// <summary>The save block "ads".</summary>
    public sealed class SaveData
    {
        /// <summary>Rewarded shows that paid out, all time.</summary>
        public int RewardAdsViewed;

        /// <summary>Whether a rewarded request may fall back to an interstitial.</summary>
        public bool UseInterstitialForReward;

        /// <summary>Offer-wall credits not yet handed out, per currency name.</summary>
        public StringIntMap? TotalOfferwallCreditRewarded;

        /// <summary>The remote override of the load time-out in seconds; used only above 30.</summary>
        public int AdsDownloadTimeout = -1;
    }
}
