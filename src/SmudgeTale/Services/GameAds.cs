using DIvuveravi;
using SmudgeTale.Profile;

namespace SmudgeTale.Services;

/// <summary>
/// The game's advertising occasions. There is no ad network yet: a full-screen occasion always runs its
/// continuation at once, and a rewarded request is never ready, so it never pays out.
/// </summary>
public static class GameAds
{
    public static int sShowFullCount;

    /// <summary>Raised with true when ads became removed, false when they came back.</summary>
    public static event Action<bool>? OnRemoveAdsChanged;

    [StaticReset]
    private static void ResetStatics()
    {
        sShowFullCount = 0;
        OnRemoveAdsChanged = null;
    }

    public static bool IsAdsRemoved() => GameData.IsInstanceValid() && GameData.I.CountLevelRemoveAds > 0;

    /// <summary>A full-screen occasion; <paramref name="callBack"/> always runs exactly once, at once.</summary>
    public static void ShowFull(Action callBack, string reason, string placement, int showRate, bool force)
    {
        callBack();
    }

    /// <summary>A rewarded request; <paramref name="callBack"/> runs only when an ad paid out; with no ad network it never does.</summary>
    public static void ShowReward(Action callBack, string location, string item)
    {
        if (!IsRewardReady(location)) return;
        callBack();
    }

    public static bool IsRewardReady(string location) => false;

    public static void ShowBanner() { }

    public static void HideBanner() { }

    internal static void RaiseRemoveAdsChanged(bool removed) => OnRemoveAdsChanged?.Invoke(removed);
}
