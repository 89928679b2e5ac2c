/*
 * Pays ten coins for a watched ad without counting progress: a press asks GameAds for an ad, and
 * OnFreeCoinsWatched is the callback that pays.
 */
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Shop;

/// <summary>Free coins: every watched ad gives ten, whatever the offer lists; the offer only lends its picture.</summary>
public sealed class AdsCoinPack : BaseShopItem
{
    public const string FreeCoinItem = "free_coin";
    public const int Coins = 10;

    /// <summary>
    /// Leaves out base.Awake, so no progress record is looked up and a missing offer does not hide
    /// the row.
    /// </summary>
    protected override void Awake()
    {
        if (ButtonWatchAds != null) ButtonWatchAds.OnClick += OnWatchAds;
    }

    protected override void Start() => info = GameOffers.GetPack(PackageName);

    protected override void OnEnable()
    {
    }

    private void OnWatchAds()
    {
        SoundExt.PlayButtonSound();
        if (!GameAds.IsRewardReady(AdLocation)) World.Log.Info("No rewarded ad ready for the shop's free coins.");
        GameAds.ShowReward(OnFreeCoinsWatched, AdLocation, FreeCoinItem);
    }

    internal void OnFreeCoinsWatched()
    {
        GameData.I.AddCoin(Coins);
        World.Log.Info($"Shop free coins: {Coins}");
        // Each "coin" entry gives one popup line of 10, whatever its own amount; with no offer the
        // coins are still added, but no popup opens.
        var shown = (info?.Rewards ?? new List<RewardEntry>()).Where(r => r.Name == "coin")
            .Select(_ => new RewardInfo { icon = info!.Icon, amount = Coins }).ToList();
        if (shown.Count > 0) CanvasManager.I.Push(GlobalInfo.RewardPopup, shown);
    }
}
