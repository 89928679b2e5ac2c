using SmudgeTale.Engine.Platform;
using SmudgeTale.Services;

namespace SmudgeTale.Screens.Skin;

/// <summary>Unlocking a cosmetic for a rewarded ad.</summary>
public static class RewardedUnlock
{
    /// <summary>
    /// Asks for the ad; <paramref name="onPaid"/> runs only when it paid out. When none is ready the log says
    /// so and the ad layer tells the player; the item stays locked and can be tried again.
    /// </summary>
    public static void Show(ILog log, Action onPaid, string location, string item)
    {
        if (!GameAds.IsRewardReady(location)) log.Info($"No rewarded ad ready for {location} ({item}); the item stays locked.");
        GameAds.ShowReward(onPaid, location, item);
    }
}
