namespace DIvuveravi;

/// <summary>Screen identifiers; a screen's template lives at "UI/" + identifier.</summary>
public static class GlobalInfo
{
    public const string GameMenu = "GameMenu";
    public const string HomeMenu = "HomeMenu";
    public const string LoadingMenu = "LoadingMenu";
    public const string WinPopup = "Popup/WinPopup";
    public const string RatePopup = "Popup/RatePopup";
    public const string RemoveAdsPopup = "Popup/RemoveAdsPopup";
}
