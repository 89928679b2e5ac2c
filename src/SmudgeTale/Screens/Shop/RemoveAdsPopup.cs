using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;

namespace SmudgeTale.Screens.Shop;

/// <summary>
/// The offer of five levels without full-screen ads, on its own: opened by the home's "No ads" button and
/// now and then at a level's start. The last ad of the offer closes it.
/// </summary>
public sealed class RemoveAdsPopup : AdOfferPopup
{
    public const string AdLocationName = "remove_ads_popup";
    public const string AdItemName = "remove_ads";

    protected override string AdLocation => AdLocationName;
    protected override string AdItem => AdItemName;
    protected override int Count => Math.Max(1, IapConfigExt?.Count ?? 1);
    protected override bool CanCount => IapUnlockInfo != null;

    protected override string MissingOfferLine =>
        $"The no-ads popup's offer \"{PackageName}\" is not in the catalogue or the player record; ads watched here count for nothing.";

    protected override void Start()
    {
        if (Description != null) Description.Text = World.Terms.Get(RemoveAdsPackItem.LabelTerm);
        base.Start();
    }

    protected override void OnWatchAds()
    {
        if (!GameAds.IsRewardReady(AdLocation)) World.Log.Info("No rewarded ad ready for the no-ads offer; no progress counted.");
        base.OnWatchAds();
    }

    protected override void OnOfferCompleted()
    {
        // Set, not added: levels still left do not pile up.
        GameData.I.CountLevelRemoveAds = RemoveAdsPackItem.Levels;
        GameData.I.SaveNow();
        World.Log.Info($"No-ads offer completed: {RemoveAdsPackItem.Levels} levels without full-screen ads");
        GameAds.RaiseRemoveAdsChanged(true);
    }
}
