/*
 * Supplies the pass's vip offer to AdOfferPopup: the package name, the required count, the check
 * that all offer data is present, and the handing out of rewards on completion.
 */
using SmudgeTale.Profile;
using SmudgeTale.Rewards;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>The pass's vip offer: after enough rewarded ads the vip track opens for the rest of the season.</summary>
public sealed class BattlePassVipPopup : AdOfferPopup
{
    public BattlePassVipPopup() => PackageName = "bp_vip";

    protected override string AdLocation => nameof(BattlePassVipPopup);
    protected override string AdItem => PackageName;
    protected override int Count => IapConfigExt?.Count ?? 0;
    protected override bool CanCount => PackageInfo != null && IapConfigExt != null && IapUnlockInfo != null;

    protected override string MissingOfferLine =>
        $"Battle pass vip offer: \"{PackageName}\" is missing from the offers or the player record; it cannot be completed.";

    protected override void OnOfferCompleted()
    {
        // Rewards are handed out before saving so that the saved record includes them; the refresh
        // comes last, so listeners such as BattlePassMenu redraw from the new state.
        foreach (var reward in PackageInfo!.Rewards) GameOffers.MyHandle(reward.Name, reward.Amount);
        GameData.I.SaveNow();
        World.Log.Info($"Battle pass vip offer completed: {PackageInfo.PackageName}.");
        GameOffers.RaisePackRefreshed();
    }
}
