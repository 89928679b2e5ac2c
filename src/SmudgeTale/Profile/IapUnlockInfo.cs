namespace SmudgeTale.Profile;

/// <summary>Progress toward one ad-funded offer.</summary>
public sealed class IapUnlockInfo
{
    public string Key = "";
    public bool IsUnlocked;
    public int AdsCount;
}
