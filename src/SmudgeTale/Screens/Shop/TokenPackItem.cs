using DIvuveravi;
using SmudgeTale.Rewards;
using SmudgeTale.Startup;

namespace SmudgeTale.Screens.Shop;

/// <summary>An offer of event points: once complete, the points it added are shown in the reward popup.</summary>
public sealed class TokenPackItem : BaseShopItem
{
    protected override void OnBuyCompleted()
    {
        if (info == null) return;
        var token = World.FindFirst<GameManager>(includeInactive: true)?.TokenSprite;
        var shown = info.Rewards.Where(r => r.Name == "token").Select(r => new RewardInfo { icon = token, amount = r.Amount }).ToList();
        if (shown.Count > 0) CanvasManager.I.Push(GlobalInfo.RewardPopup, shown);
    }
}
