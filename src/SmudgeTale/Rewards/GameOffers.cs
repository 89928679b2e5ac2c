using System.Numerics;
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Services;

namespace SmudgeTale.Rewards;

/// <summary>
/// The offer catalogue: the offers, the ads each needs, and the handler that applies an offer's rewards.
/// It shows nothing and tracks nothing; the offer's screen does.
/// </summary>
public sealed class GameOffers : SceneSingleton<GameOffers>
{
    public List<PackageInfo> Packs = new();
    public List<IapConfigExt> IapConfigExt = new();

    /// <summary>An offer screen applied an offer's rewards; screens with offer-dependent state redraw.</summary>
    public static event Action? EventOnPackRefreshed;

    private OfferCatalogue _catalogue = new();

    [StaticReset]
    private static void ResetStatics() => EventOnPackRefreshed = null;

    protected override void Awake()
    {
        _catalogue = OfferCatalogue.Load(World.Assets, World.Art, World.Log, _catalogue);
        Packs = _catalogue.Packs;
        IapConfigExt = _catalogue.IapConfigExt;
    }

    /// <summary>The offer keys in catalogue order, for the player record's progress entries.</summary>
    public static IEnumerable<string> OfferKeys() => I.Packs.Select(p => p.PackageName);

    public static void RaisePackRefreshed() => EventOnPackRefreshed?.Invoke();

    public static PackageInfo? GetPack(string packageName) => I.Packs.Find(p => p.PackageName == packageName);

    public static IapConfigExt? GetConfigExt(string key) => I.IapConfigExt.Find(c => c.Key == key);

    /// <summary>Applies every reward of the offer, in list order.</summary>
    public static void UnlockPack(PackageInfo pack)
    {
        foreach (var reward in pack.Rewards) MyHandle(reward.Name, reward.Amount);
    }

    /// <summary>Applies one offer reward; keys an offer cannot grant are skipped.</summary>
    public static void MyHandle(string rewardName, int rewardAmount)
    {
        switch (rewardName)
        {
            case "coin":
                // Silent: the offer's screen shows the payout its own way.
                GameData.I.Coin += rewardAmount;
                return;
            case "remove_ads":
                GameAds.RaiseRemoveAdsChanged(true);
                return;
            case "bp":
                BattlePassManager.I.ActivateVip();
                return;
            case "token":
                BattlePassManager.I.AddPoint(rewardAmount, false, Vector3.Zero, null);
                return;
            case "GirlBody":
            case "GirlHead":
            case "BoyBody":
            case "BoyHead":
                UnlockSkin(rewardName.StartsWith("Boy", StringComparison.Ordinal), rewardName.EndsWith("Body", StringComparison.Ordinal), rewardAmount);
                return;
        }
        if (rewardName.StartsWith("Bundle", StringComparison.Ordinal))
        {
            GameData.I.Data.BundleBought.Add(rewardName);
            GameData.I.Save();
            return;
        }
        var type = DecoRewardKeys.RewardToDecoEnum(rewardName);
        if (type != DecoType.Invalid) UnlockDecor(type, rewardAmount);
    }

    /// <summary>Unlocks the first item of the category with that id; null, and nothing changes, when there is none.</summary>
    public static DecoItemInfo? UnlockDecor(DecoType type, int id)
    {
        var deco = DecoData.I;
        var items = deco.DecoConfig.GetDeco(type);
        int index = items.FindIndex(item => item.Id == id);
        if (index < 0) return null;
        var unlocks = deco.Entry(type).Unlocks;
        if (index >= unlocks.Count) return null;
        unlocks[index] = true;
        deco.Save();
        return items[index];
    }

    /// <summary>The reward key of a decoration category; "" for a value that is no category.</summary>
    public static string DecoEnumToReward(DecoType type) => DecoRewardKeys.DecoEnumToReward(type);

    private static void UnlockSkin(bool isBoy, bool isBody, int id)
    {
        var skins = SkinData.I;
        var gender = skins.Gender(isBoy);
        var part = isBody ? gender.Body : gender.Head;
        var entry = part.Unlocks.Find(u => u.Id == id);
        if (entry == null) return;
        entry.IsUnlocked = true;
        skins.Save();
    }
}
