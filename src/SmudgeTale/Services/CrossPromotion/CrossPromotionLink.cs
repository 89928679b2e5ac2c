namespace DIvuveravi;

/// <summary>The tracked store link for a promoted app: the store page with the app's id and the campaign as query parameters.</summary>
public static class CrossPromotionLink
{
    public static string For(string storeAddress, string promotedAppId, string campaign) =>
        storeAddress + (storeAddress.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(promotedAppId)
        + "&campaign=" + Uri.EscapeDataString(campaign);
}
