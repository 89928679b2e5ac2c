namespace DIvuveravi;

/// <summary>Screen identifiers; a screen's template lives at "UI/" + identifier.</summary>
public static class GlobalInfo
{
    public const string LoadingMenu = "LoadingMenu";
    public const string HomeMenu = "HomeMenu";
    public const string GameMenu = "GameMenu";
    public const string LevelMenu2 = "LevelMenu2";
    public const string BattlepassMenu = "BattlepassMenu";

    public const string ComingSoonPopup = "Popup/ComingSoonPopup";
    public const string SkinPopup = "Popup/SkinPopup";
    public const string DecoPopup = "Popup/DecoPopup";
    public const string DecoRewardPopup = "Popup/DecoRewardPopup";
    public const string PausePopup = "Popup/PausePopup";
    public const string StoryPopup = "Popup/StoryPopup";
    public const string WinPopup = "Popup/WinPopup";
    public const string RewardPopup = "Popup/RewardPopup";
    public const string RewardFastPopup = "Popup/RewardFastPopup";
    public const string RewardCoinEffectPopup = "Popup/RewardCoinEffectPopup";
    public const string NotEnoughCoinPopup = "Popup/NotEnoughCoinPopup";
    public const string NoRewardAdsPopup = "Popup/NoRewardAdsPopup";
    public const string DailyRewardPopup = "Popup/DailyRewardPopup";
    public const string BattlePassVipPopup = "Popup/BattlePassVipPopup";
    public const string NoelEventHelpPopup = "Popup/NoelEventHelpPopup";
    public const string ShopPopup = "Popup/ShopPopup";
    public const string RemoveAdsPopup = "Popup/RemoveAdsPopup";
    public const string SettingPopup = "Popup/SettingPopup";
    public const string RatePopup = "Popup/RatePopup";
    public const string PolicyPopup = "Popup/PolicyPopup";

    /// <summary>The five full screens; their templates carry layer Menu.</summary>
    public static readonly IReadOnlyList<string> FullScreens =
        Array.AsReadOnly([LoadingMenu, HomeMenu, GameMenu, LevelMenu2, BattlepassMenu]);

    /// <summary>Every identifier above, full screens first.</summary>
    public static readonly IReadOnlyList<string> All = Array.AsReadOnly(
    [
        LoadingMenu, HomeMenu, GameMenu, LevelMenu2, BattlepassMenu,
        ComingSoonPopup, SkinPopup, DecoPopup, DecoRewardPopup, PausePopup, StoryPopup, WinPopup,
        RewardPopup, RewardFastPopup, RewardCoinEffectPopup, NotEnoughCoinPopup, NoRewardAdsPopup,
        DailyRewardPopup, BattlePassVipPopup, NoelEventHelpPopup, ShopPopup, RemoveAdsPopup,
        SettingPopup, RatePopup, PolicyPopup,
    ]);
}
