/*
 * Holds the player's saved progress and settings, with initial values that serve a fresh record.
 * GameData.ApplyLoadRules pads the lists and replaces nulls after loading.
 */
namespace SmudgeTale.Profile;

/// <summary>The player's persisted record. Field names and order are the save format.</summary>
public sealed class GameDataSave
{
    public List<IapUnlockInfo> IapUnlockInfo = new();
    public List<LevelUnlock> LevelUnlocks = new();
    public int DailyRewardCurrentDay;
    /// <summary>
    /// Empty means the daily cycle has not begun; DailyCycle then opens the first day.
    /// </summary>
    public string DailyRewardDay = "";
    public List<DailyRewardUnlock> DailyRewardUnlocks = new();
    public int FullAdsRate = 100;
    public int Coin;
    public int CurLevelIndex;
    public int MaxLevelPlayed;
    public int GiftProgress;
    public bool IsAcceptedPolicy;
    public bool IsFirstOpen = true;
    public bool IsFirstPlay = true;
    public bool IsRated;
    public List<string> BundleBought = new();
    public bool First_Open_Game = true;
    public bool IsUseEraser;
    /// <summary>
    /// This default and the next are repeated in GameData.ApplyLoadRules for null values, so change
    /// them together.
    /// </summary>
    public string RewardBoxRate = "20,10,70";
    public string EraserOffset = "0.5,0.5";
    public int CountLevelRemoveAds;
    public int SwitchButtonPercent = 30;
    public bool IsBonusLevel5 = true;
}
