/*
 * Builds the sample save data that the save benchmarks register with the store, write out and read
 * back. Create wraps each filled record in a RecordBlock, and the benchmark set-up pairs those
 * blocks by index with Names. GetData hands out the record a block holds and SetData swaps in one
 * parsed from text, so after a load the block holds the parsed copy. The contents come from
 * constants and index arithmetic, with no clock or random source, so repeated runs start from
 * equal data.
 */
using DIvuveravi;
using SmudgeTale.Profile;

namespace SmudgeTale.Bench;

/// <summary>
/// Stand-ins for the six persisted blocks, shaped and filled like a player's save well into the game:
/// the real player record with 71 levels, and records laid out like the ad, decoration, skin, battle pass
/// and remote-parameter blocks.
/// </summary>
public static class SaveBenchBlocks
{
    /// <summary>
    /// Index i names the block at index i of Create; reorder or extend both together, or a record
    /// is registered under another block's name.
    /// </summary>
    public static readonly string[] Names = { "GameDataSave", "ads", "DecoDataSave", "SkinDataSave", "battlepass", "remoteconfig" };

    /// <summary>
    /// Builds new records on each call, so two callers share no mutable state.
    /// </summary>
    public static ISaveData[] Create() => new ISaveData[]
    {
        new RecordBlock<GameDataSave>(Player()),
        new RecordBlock<AdsRecord>(Ads()),
        new RecordBlock<DecoRecord>(Deco()),
        new RecordBlock<SkinRecord>(Skins()),
        new RecordBlock<PassRecord>(Pass()),
        new RecordBlock<RemoteRecord>(Remote()),
    };

    private static GameDataSave Player()
    {
        var data = new GameDataSave { Coin = 4210, CurLevelIndex = 37, MaxLevelPlayed = 37, GiftProgress = 60, DailyRewardDay = "11/28/2026", DailyRewardCurrentDay = 3 };
        // With 37 as the current level, indexes 0 to 36 are finished, 37 is unlocked and 38 to 70
        // are locked: 71 entries in all.
        for (int i = 0; i <= 70; i++)
            data.LevelUnlocks.Add(new LevelUnlock { State = i < 37 ? LevelState.Finish : i == 37 ? LevelState.Unlock : LevelState.Lock, IsShowTutorial = i < 3, IsShowPopup = i < 37 });
        data.BundleBought.AddRange(new[] { "starter_pack", "remove_ads_3" });
        return data;
    }

    private static AdsRecord Ads() => new()
    {
        RewardAdsViewed = 58,
        TotalOfferwallCreditRewarded = new StringIntMap { _keys = new() { "coin", "token" }, _values = new() { 0, 0 } },
    };

    /// <summary>
    /// Nine entries with twelve flags each, varied by type: type 7 gets UsedIndex 1 and its first
    /// four flags true, since 7 % 4 is 3.
    /// </summary>
    private static DecoRecord Deco() => new()
    {
        Deco = Enumerable.Range(0, 9).Select(t => new DecoEntry { Type = t, UsedIndex = t % 3, Unlocks = Enumerable.Range(0, 12).Select(i => i <= t % 4).ToList() }).ToList(),
    };

    private static SkinRecord Skins()
    {
        // Unlocks every id up to and including the used one: Part(4) gives 20 entries with ids 0
        // to 4 unlocked.
        static SkinPart Part(int used) => new() { UsedIndex = used, Unlocks = Enumerable.Range(0, 20).Select(i => new SkinUnlock { Id = i, IsUnlocked = i <= used }).ToList() };
        return new SkinRecord { Girl = new SkinGender { Body = Part(4), Head = Part(2) }, Boy = new SkinGender { Body = Part(1), Head = Part(6) } };
    }

    /// <summary>
    /// Claims the first 10 of 30 normal rewards and none of the VIP ones; the seven day states come
    /// out as 2, 2, 1, 0, 0, 0, 0. Fields not set here keep the defaults of PassRecord.
    /// </summary>
    private static PassRecord Pass() => new()
    {
        currentState = 1,
        activateDay = 134_000_000_000_000_000,
        currentPoint = 35,
        currentLv = 12,
        normalRewardClaimed = Enumerable.Range(0, 30).Select(i => i < 10).ToArray(),
        vipRewardClaimed = new bool[30],
        bpTotalTime = 2_592_000,
        DailyRewardDay = "11/29/2026",
        DailyRewardUnlocks = Enumerable.Range(0, 7).Select(i => new DayUnlock { State = i < 2 ? 2 : i == 2 ? 1 : 0 }).ToList(),
    };

    /// <summary>
    /// The level text is one list of 140 parts: level1 to level70, then 70 numbers that run from 60
    /// to 89 and start over, ending at 69.
    /// </summary>
    private static RemoteRecord Remote() => new()
    {
        levelRemoteData = string.Join(";", Enumerable.Range(1, 70).Select(i => "level" + i).Concat(Enumerable.Range(0, 70).Select(i => (60 + i % 30).ToString(System.Globalization.CultureInfo.InvariantCulture)))),
        levelForceItemData = "5,12,19,26,33,40,47,54,61,68",
        interstitialLevel = 4,
        interstitialStep = 1,
        ratingNumString = "6,15,30",
    };
}

/// <summary>A block around one record: parses its text like the game's blocks do.</summary>
public sealed class RecordBlock<T>(T record) : ISaveData where T : new()
{
    public T Record { get; private set; } = record;

    public object GetData() => Record!;

    /// <summary>
    /// Replaces the whole record instead of merging into it; if parsing throws, the assignment is
    /// not reached and the old record stays.
    /// </summary>
    public void SetData(string data) => Record = SaveDataJson.FromJson<T>(data);

    public void OnAllDataLoaded()
    {
    }

    public void RegisterSaveData()
    {
    }

    /// <summary>
    /// Only stored here; the benchmarks set it to true on every block before each save.
    /// </summary>
    public bool DataChanged { get; set; }
}

#pragma warning disable CA1051, CA1819, IDE1006 // save records: public fields named as in the file
/// <summary>
/// Two parallel lists: the value at an index belongs to the key at the same index, so add to both
/// together.
/// </summary>
public sealed class StringIntMap { public List<string> _keys = new(); public List<int> _values = new(); }
public sealed class AdsRecord { public int RewardAdsViewed; public bool UseInterstitialForReward = true; public StringIntMap TotalOfferwallCreditRewarded = new(); public int AdsDownloadTimeout = -1; }
public sealed class DecoEntry { public int Type; public bool IsUnlocked = true; public int UsedIndex; public List<bool> Unlocks = new(); }
public sealed class DecoRecord { public List<DecoEntry> Deco = new(); }
public sealed class SkinUnlock { public bool IsUnlocked; public int Id; }
public sealed class SkinPart { public int UsedIndex; public List<SkinUnlock> Unlocks = new(); }
public sealed class SkinGender { public SkinPart Body = new(); public SkinPart Head = new(); }
public sealed class SkinRecord { public SkinGender Girl = new(); public SkinGender Boy = new(); }
public sealed class DayUnlock { public int State; }
public sealed class PassRecord
{
    public short SAVE_VERSION = 1;
    public int currentState;
    public long activateDay = -1;
    public int currentPoint;
    public int currentLv;
    public bool vipActivated;
    public bool[] normalRewardClaimed = Array.Empty<bool>();
    public bool[] vipRewardClaimed = Array.Empty<bool>();
    public bool isFirstShowBattlePass;
    public double bpTotalTime = -1;
    public int DailyRewardCurrentDay;
    public string DailyRewardDay = "";
    public List<DayUnlock> DailyRewardUnlocks = new();
}
public sealed class RemoteRecord
{
    public string levelRemoteData = "";
    public string levelForceItemData = "";
    public bool noelEvent;
    public int interstitialLevel = 4;
    public int interstitialStep = 1;
    public string ratingNumString = "";
    public bool snowEffect;
    public bool newWinPopup;
    public bool collectSound;
    public bool collectEffect;
}
#pragma warning restore CA1051, CA1819, IDE1006
