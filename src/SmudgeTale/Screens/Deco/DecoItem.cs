/*
 * Shows one decoration for sale or already owned, and starts the way to unlock it. Init stores the
 * item's info and sets its look and sort place; Buy then follows the unlock type to a rewarded ad,
 * the battle pass menu or a coin payment. The ad and coin paths end in the inherited UnlockItem,
 * while the season path only opens a menu.
 */
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Skin;

namespace SmudgeTale.Screens.Deco;

/// <summary>One item button of the decoration popup.</summary>
public sealed class DecoItem : CosmeticButton
{
    public const string AdLocation = "deco_popup";
    public const string AdItem = "unlock_item";

    public DecoItemInfo Info = new();

    public override bool IsCoinItem => Info.UnlockType == DecoUnlockType.Coin;

    public override int CoinPrice => Info.UnlockPrice;

    public void Init(DecoItemInfo info, bool isUnlocked)
    {
        IsUnlock = isUnlocked;
        SceneObject.SetActive(true);
        // Must come before SetLockState, which reads the unlock type and price from Info.
        Info = info;
        if (isUnlocked) SetUnlockedState();
        else SetLockState();
        ShowIcon(info.Icon);
        // Ad item 12 sorts at 300012 and coin item 12 at 900012; the groups stay apart as long as
        // ids are below 300000.
        SortPriority = Bucket(info.UnlockType) + info.Id;
    }

    /// <summary>Default items first, then ad, season and coin items.</summary>
    public static int Bucket(DecoUnlockType type) => type switch
    {
        DecoUnlockType.Video => 300000,
        DecoUnlockType.Event => 600000,
        DecoUnlockType.Coin => 900000,
        _ => 0,
    };

    public override void SetLockState() =>
        ShowLock(Info.UnlockType == DecoUnlockType.Video, Info.UnlockType == DecoUnlockType.Coin, Info.UnlockType == DecoUnlockType.Event,
            Info.UnlockPrice);

    public void Buy(Action callBack)
    {
        // Stored before the branches because the ad path runs UnlockItem later, as a callback.
        onBuySuccess = callBack;
        var canvas = CanvasManager.I;
        switch (Info.UnlockType)
        {
            case DecoUnlockType.Video:
                ShowRewardedAd(UnlockItem, AdLocation, AdItem);
                break;
            case DecoUnlockType.Event:
                // The open tab's sibling index is cast to DecoType, so the tabs must stand in the
                // enum's order. Without an open popup or tab the key is empty and the menu opens
                // with no item to point at.
                string key = canvas.GetMenu(GlobalInfo.DecoPopup, false) is DecoPopup { CurrentDecoTypeTab: { } tab }
                    ? DecoRewardKeys.DecoEnumToReward((DecoType)tab.SceneObject.SiblingIndex)
                    : "";
                if (key.Length > 0) canvas.Push(GlobalInfo.BattlepassMenu, key, Info.Id);
                else canvas.Push(GlobalInfo.BattlepassMenu);
                break;
            default:
                var record = GameData.I;
                // A balance equal to the price is enough. The coins are taken before the item is
                // unlocked.
                if (record.Coin >= Info.UnlockPrice)
                {
                    record.AddCoin(-Info.UnlockPrice);
                    UnlockItem();
                }
                else
                {
                    canvas.Push(GlobalInfo.NotEnoughCoinPopup, Info.UnlockPrice);
                }
                break;
        }
    }
}
