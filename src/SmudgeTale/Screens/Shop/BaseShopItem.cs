using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Shop;

/// <summary>
/// One offer of the shop: each watched ad brings it one step closer, and the last step grants the offer's
/// rewards and starts it over. The item types add what else completing does.
/// </summary>
public class BaseShopItem : BaseUIComp
{
    public const string AdLocation = "shop";
    public const string AdItem = "coin";

    public string PackageName = "";
    public UiText? TextWatch;
    public UiButton? ButtonWatchAds;

    /// <summary>Shown only while the list is expanded.</summary>
    public bool IsMore;

    /// <summary>Retired: the item stays hidden whatever the list shows.</summary>
    public bool DisableShow;

    public PackageInfo? info;
    public IapUnlockInfo? unlockInfo;
    public IapConfigExt? ExtInfo;

    protected override void Awake()
    {
        info = GameOffers.GetPack(PackageName);
        if (info == null && PaysThroughOffer)
        {
            // Ads watched for it would pay nothing: the row stays out of the list.
            World.Log.Warn($"Shop item \"{PackageName}\" has no offer in the catalogue; the shop leaves it out.");
            DisableShow = true;
            SceneObject.SetActive(false);
        }
        ButtonWatchAds?.SceneObject.SetActive(true);
        if (ButtonWatchAds != null) ButtonWatchAds.OnClick += OnWatchAds;
        unlockInfo = FindProgress(PackageName);
        ExtInfo = GameOffers.GetConfigExt(PackageName);
        UpdateText();
    }

    protected override void OnEnable() => UpdateText();

    /// <summary>Whether completing the item pays only what its offer lists.</summary>
    protected virtual bool PaysThroughOffer => true;

    /// <summary>Number of ads that complete the offer; an offer without a count completes with every ad.</summary>
    public int Count => Math.Max(1, ExtInfo?.Count ?? 1);

    public void UpdateText()
    {
        if (TextWatch != null) TextWatch.Text = OfferProgressText.Format(World.Terms, unlockInfo?.AdsCount ?? 0, Count);
    }

    private void OnWatchAds()
    {
        SoundExt.PlayButtonSound();
        if (!GameAds.IsRewardReady(AdLocation)) World.Log.Info($"No rewarded ad ready for shop offer \"{PackageName}\"; no progress counted.");
        GameAds.ShowReward(OnAdWatched, AdLocation, AdItem);
    }

    /// <summary>An ad paid out: one step, and the offer completes on its last one.</summary>
    internal void OnAdWatched()
    {
        if (IsDestroyed || unlockInfo == null) return;
        unlockInfo.AdsCount++;
        UpdateText();
        if (unlockInfo.AdsCount >= Count)
        {
            Claim();
            unlockInfo.AdsCount = 0;
        }
        GameData.I.SaveNow();
    }

    public void Claim()
    {
        SoundExt.PlayButtonSound();
        if (unlockInfo != null) unlockInfo.AdsCount = 0;
        UpdateText();
        ButtonWatchAds?.SceneObject.SetActive(true);
        World.Log.Info($"Shop offer completed: {PackageName}");
        if (info != null) GameOffers.UnlockPack(info);
        OnBuyCompleted();
    }

    /// <summary>What the item type does once the offer's rewards were applied.</summary>
    protected virtual void OnBuyCompleted()
    {
    }

    /// <summary>
    /// The player's progress on the offer. The record makes one per catalogue offer when it loads; one missing
    /// (the offers changed since) is made here, so the ads watched now are not lost.
    /// </summary>
    private IapUnlockInfo? FindProgress(string key)
    {
        if (!GameData.IsInstanceValid() || key.Length == 0) return null;
        var progress = GameData.I.GetIapUnlockInfo(key);
        if (progress != null) return progress;
        World.Log.Warn($"The player record had no progress for offer \"{key}\"; it starts at 0.");
        progress = new IapUnlockInfo { Key = key };
        GameData.I.Data.IapUnlockInfo.Add(progress);
        GameData.I.SaveNow();
        return progress;
    }
}
