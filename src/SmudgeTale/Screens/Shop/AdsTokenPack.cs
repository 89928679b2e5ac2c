/*
 * Pays thirty event points for a watched ad by handing one token reward to the battle pass; a
 * press only requests the ad, and payment waits for the callback OnFreePointsWatched.
 */
using SmudgeTale.Meta;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Shop;

/// <summary>Free event points: every watched ad gives thirty, shown in the reward popup by the battle pass.</summary>
public sealed class AdsTokenPack : BaseShopItem
{
    public const string FreeTokenItem = "free_token";
    public const int Points = 30;

    protected override void Awake()
    {
        if (ButtonWatchAds != null) ButtonWatchAds.OnClick += OnWatchAds;
    }

    /// <summary>
    /// Skips the base's progress text, since Awake here looks up no progress to print.
    /// </summary>
    protected override void OnEnable()
    {
    }

    private void OnWatchAds()
    {
        SoundExt.PlayButtonSound();
        if (!GameAds.IsRewardReady(AdLocation)) World.Log.Info("No rewarded ad ready for the shop's free event points.");
        GameAds.ShowReward(OnFreePointsWatched, AdLocation, FreeTokenItem);
    }

    internal void OnFreePointsWatched()
    {
        // Claiming needs a valid manager; without one the method ends before it logs or grants.
        if (!BattlePassManager.IsInstanceValid()) return;
        World.Log.Info($"Shop free event points: {Points}");
        BattlePassManager.I.ClaimReward(new[] { new RewardEntry { Name = "token", Amount = Points } }, false);
    }
}
