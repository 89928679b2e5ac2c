using DIvuveravi;
using SmudgeTale.Level;

namespace SmudgeTale.Profile;

/// <summary>The player's record: coins, level progress and the flags the level flow reads.</summary>
public sealed class GameData : ManualSceneSingleton<GameData>, ISaveData
{
    public const string SaveName = "GameDataSave";

    public GameDataSave Data { get; private set; } = new();
    public bool DataChanged { get; set; }

    private bool _loadedFromStore;

    public static event Action? OnCoinChanged;
    public static event Action? OnDailyRewardStateChanged;

    /// <summary>Keys of the offers the record keeps progress for, in catalogue order (the offer catalogue fills it).</summary>
    public Func<IEnumerable<string>>? OfferKeys;

    protected override void Awake()
    {
        base.Awake();
        ApplyLoadRules(Data, OfferKeys?.Invoke(), World.Clock.UtcNow);
    }

    [StaticReset]
    private static void ResetStatics()
    {
        OnCoinChanged = null;
        OnDailyRewardStateChanged = null;
    }

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    public object GetData() => Data;

    /// <summary>The saved text ("" on a first start) becomes the record, completed and padded by the load rules.</summary>
    public void SetData(string data)
    {
        var record = SaveDataJson.FromJson<GameDataSave>(data);
        ApplyLoadRules(record, OfferKeys?.Invoke(), Utility.GetCurrentTime());
        Data = record;
        _loadedFromStore = true;
    }

    public void OnAllDataLoaded() { }

    /// <summary>Replaces the record (tests, tools) and applies the load rules.</summary>
    public void SetRecord(GameDataSave data)
    {
        ApplyLoadRules(data, OfferKeys?.Invoke(), World.Clock.UtcNow);
        Data = data;
    }

    /// <summary>
    /// Offer entries for every offer, one level entry per play index 0..MaxLevel (the first always
    /// reachable), seven daily days with the day rules. Does not mark the record changed.
    /// </summary>
    internal static void ApplyLoadRules(GameDataSave data, IEnumerable<string>? offerKeys, DateTime utcNow)
    {
        // Lists a damaged or hand-edited file left out arrive as null.
        data.IapUnlockInfo ??= new List<IapUnlockInfo>();
        data.LevelUnlocks ??= new List<LevelUnlock>();
        data.DailyRewardUnlocks ??= new List<DailyRewardUnlock>();
        data.BundleBought ??= new List<string>();
        data.DailyRewardDay ??= "";
        data.EraserOffset ??= "0.5,0.5";
        data.RewardBoxRate ??= "20,10,70";

        if (offerKeys != null)
        {
            foreach (var key in offerKeys)
                if (!data.IapUnlockInfo.Exists(i => i.Key == key)) data.IapUnlockInfo.Add(new IapUnlockInfo { Key = key });
        }
        data.LevelUnlocks.RemoveAll(l => l == null);
        while (data.LevelUnlocks.Count < LevelManager.MaxLevel + 1) data.LevelUnlocks.Add(new LevelUnlock());
        if (data.LevelUnlocks[0].State == LevelState.Lock) data.LevelUnlocks[0].State = LevelState.Unlock;

        data.DailyRewardUnlocks.RemoveAll(d => d == null);
        int day = data.DailyRewardCurrentDay;
        string date = data.DailyRewardDay;
        DailyCycle.ApplyDayRules(data.DailyRewardUnlocks, ref day, ref date, utcNow);
        data.DailyRewardCurrentDay = day;
        data.DailyRewardDay = date;
    }

    public IapUnlockInfo? GetIapUnlockInfo(string key) => Data.IapUnlockInfo.Find(i => i.Key == key);

    public DailyRewardState GetCurrentDayDailyRewardState() => Data.DailyRewardUnlocks[Data.DailyRewardCurrentDay].State;

    public void SaveClaimDailyReward()
    {
        Data.DailyRewardUnlocks[Data.DailyRewardCurrentDay].State = DailyRewardState.Claimed;
        Data.DailyRewardDay = DailyCycle.ShortDate(World.Clock.UtcNow);
        DataChanged = true;
        OnDailyRewardStateChanged?.Invoke();
    }

    /// <summary>The event cycle's claim tells the same listeners as the normal one.</summary>
    internal static void RaiseDailyRewardStateChanged() => OnDailyRewardStateChanged?.Invoke();

    /// <summary>Tells every coin display to show the balance, after a silent credit (the flying coins landed).</summary>
    public static void RaiseCoinChanged() => OnCoinChanged?.Invoke();

    public void Save() => DataChanged = true;

    /// <summary>
    /// Marks the record changed and writes the save at once, through the store's atomic path: progress
    /// the player has seen (a win, coins) must survive a kill. Before the record came from the store
    /// nothing is written, or the saved record would be replaced by defaults.
    /// </summary>
    public void SaveNow()
    {
        DataChanged = true;
        if (_loadedFromStore) SaveGameManager.I.Save(true, false, false);
    }

    public int Coin
    {
        get => Data.Coin;
        set
        {
            Data.Coin = value;
            DataChanged = true;
            SaveCoinsNow();
        }
    }

    public void AddCoin(int amount)
    {
        Data.Coin += amount;
        DataChanged = true;
        SaveCoinsNow();
        OnCoinChanged?.Invoke();
    }

    // During an attempt the coins wait for its end (the win writes them, else the auto-save does).
    private void SaveCoinsNow()
    {
        if (LevelManager.IsInstanceValid() && LevelManager.I.IsPlaying && !LevelManager.I.IsFinish) return;
        SaveNow();
    }

    public int CurLevelIndex
    {
        get => Data.CurLevelIndex;
        set { Data.CurLevelIndex = value; DataChanged = true; }
    }

    public int MaxLevelPlayed => Data.MaxLevelPlayed;

    public bool IsUseEraser
    {
        get => Data.IsUseEraser;
        set { Data.IsUseEraser = value; DataChanged = true; }
    }

    public string EraserOffset
    {
        get => Data.EraserOffset;
        set { Data.EraserOffset = value; DataChanged = true; }
    }

    public int CountLevelRemoveAds
    {
        get => Data.CountLevelRemoveAds;
        set { Data.CountLevelRemoveAds = value; DataChanged = true; }
    }

    public int FullAdsRate
    {
        get => Data.FullAdsRate;
        set { Data.FullAdsRate = value; DataChanged = true; }
    }

    public string RewardBoxRate
    {
        get => Data.RewardBoxRate;
        set { Data.RewardBoxRate = value; DataChanged = true; }
    }

    public int SwitchButtonPercent
    {
        get => Data.SwitchButtonPercent;
        set { Data.SwitchButtonPercent = value; DataChanged = true; }
    }

    public bool IsBonusLevel5
    {
        get => Data.IsBonusLevel5;
        set { Data.IsBonusLevel5 = value; DataChanged = true; }
    }

    public bool IsTemporaryRemoveAds() => Data.CountLevelRemoveAds > 0;

    public LevelUnlock GetLevel(int levelIndex) => Data.LevelUnlocks[levelIndex];

    /// <summary>Unlocks a play index; false when it was already reachable.</summary>
    public bool UnlockLevel(int levelIndex)
    {
        var entry = Data.LevelUnlocks[levelIndex];
        if (entry.State != LevelState.Lock) return false;
        Data.MaxLevelPlayed = Math.Max(Data.MaxLevelPlayed, levelIndex);
        entry.State = LevelState.Unlock;
        Data.CurLevelIndex = levelIndex;
        Data.GiftProgress += 20;
        DataChanged = true;
        return true;
    }

    public void FinishLevel(int levelIndex)
    {
        Data.LevelUnlocks[levelIndex].State = LevelState.Finish;
        DataChanged = true;
    }
}
