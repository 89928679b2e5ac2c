/*
 * Binds one reusable button to an outfit and sells that outfit while it is locked. Init stores the
 * outfit, draws its state and sets its sort key; Buy later picks a route from the unlock type. The
 * ad and coin routes lead to UnlockItem, while a seasonal outfit only opens the shop or the pass
 * menu.
 */
using DIvuveravi;
using SmudgeTale.Meta;
using SmudgeTale.Profile;

namespace SmudgeTale.Screens.Skin;

/// <summary>One outfit button of the outfit popup.</summary>
public sealed class SkinItem : CosmeticButton
{
    public const string AdLocation = "skin_popup";
    public const string AdItem = "unlock_item";

    /// <summary>The seasonal outfit sold in the shop rather than through the pass.</summary>
    public const int ShopOutfitId = 13;

    public SkinConfigItem Info = new();

    public override bool IsCoinItem => Info.UnlockType == SkinUnlockType.Coin;

    public override int CoinPrice => Info.Price;

    public void Init(SkinConfigItem info, bool isUnlocked)
    {
        IsUnlock = isUnlocked;
        SceneObject.SetActive(true);
        // SetLockState reads the unlock type and price from Info, so Info must be replaced before
        // the state is drawn.
        Info = info;
        if (isUnlocked) SetUnlockedState();
        else SetLockState();
        ShowIcon(info.Icon);
        // The bucket outweighs the id as long as ids stay below 300000: ad outfit 7 gets 300007
        // and coin outfit 2 gets 900002.
        SortPriority = Bucket(info.UnlockType) + info.Id;
    }

    /// <summary>Default outfits first, then ad, season and coin outfits.</summary>
    public static int Bucket(SkinUnlockType type) => type switch
    {
        SkinUnlockType.Video => 300000,
        SkinUnlockType.Event => 600000,
        SkinUnlockType.Coin => 900000,
        _ => 0,
    };

    public override void SetLockState() =>
        ShowLock(Info.UnlockType == SkinUnlockType.Video, Info.UnlockType == SkinUnlockType.Coin, Info.UnlockType == SkinUnlockType.Event, Info.Price);

    public void Buy(Action callBack)
    {
        onBuySuccess = callBack;
        var canvas = CanvasManager.I;
        switch (Info.UnlockType)
        {
            case SkinUnlockType.Video:
                ShowRewardedAd(UnlockItem, AdLocation, AdItem);
                break;
            case SkinUnlockType.Event:
                if (Info.Id == ShopOutfitId) canvas.Push(GlobalInfo.ShopPopup);
                else if (canvas.GetMenu(GlobalInfo.SkinPopup, false) is SkinPopup popup)
                    canvas.Push(GlobalInfo.BattlepassMenu, popup.isBoy ? "BoySkin" : "GirlSkin", Info.Id);
                else canvas.Push(GlobalInfo.BattlepassMenu);
                break;
            // A type without its own case is bought with coins too. A balance equal to the price
            // is enough: 200 coins buy a 200-coin outfit and leave 0.
            default:
                var record = GameData.I;
                if (record.Coin >= Info.Price)
                {
                    record.AddCoin(-Info.Price);
                    UnlockItem();
                }
                else
                {
                    canvas.Push(GlobalInfo.NotEnoughCoinPopup, Info.Price);
                }
                break;
        }
    }
}
