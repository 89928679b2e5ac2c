using System.Collections;
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Startup;
using SmudgeTale.Widgets.BattlePassAccess;

namespace SmudgeTale.Meta;

/// <summary>
/// The seasonal pass: the season's state and clock, the tiers and the points that raise the player through
/// them, the two reward tracks and their claims (block "battlepass"). It also keeps the event daily
/// reward's cycle, which only runs while a season does.
/// </summary>
public sealed partial class BattlePassManager : SceneSingleton<BattlePassManager>, ISaveData
{
    public const string SaveName = "battlepass";

    /// <summary>Points and unlocked tiers just before the last change, so the screens can animate from them.</summary>
    public static int LastPoint { get; set; }

    public static int LastTier { get; set; }

    /// <summary>Raised after every change of points.</summary>
    public static event Action? EventOnPointUpdated;

    public ConfigBattlePass Config { get; private set; } = new();
    public SaveGameData Data { get; private set; } = new();
    public bool DataChanged { get; set; }

    public DateTime BPStartTime { get; private set; }
    public DateTime BPEndTime { get; private set; }

    public eBPState BPState => Data.currentState;
    public int CurrentLv => Data.currentLv;
    public int CurrentPoint => Data.currentPoint;
    public int TierCount => Config.data.Length;

    public List<DailyRewardUnlock> DailyRewardUnlocks => Data.DailyRewardUnlocks;
    public int DailyRewardCurrentDay => Data.DailyRewardCurrentDay;

    /// <summary>When set, a season that starts ends here instead of at the configured moment (a deployment setting).</summary>
    public DateTime? SeasonEnd { get; set; }

    private Routine? _seasonClock;

    [StaticReset]
    private static void ResetStatics()
    {
        LastPoint = 0;
        LastTier = 0;
        EventOnPointUpdated = null;
    }

    protected override void Awake()
    {
        Config = ConfigBattlePass.Load(World.Assets, World.Log);
        Data = Completed(new SaveGameData(), TierCount, World.Clock.UtcNow);
    }

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    public object GetData() => Data;

    public void SetData(string data) => Data = Completed(SaveDataJson.FromJson<SaveGameData>(data), TierCount, Utility.GetCurrentTime());

    public void OnAllDataLoaded()
    {
        if (Data.activateDay != -1)
        {
            // The end comes from what was saved, not from the configuration: a season keeps the end it started with.
            BPStartTime = DateTime.FromFileTimeUtc(Data.activateDay);
            BPEndTime = BPStartTime.AddSeconds(Data.bpTotalTime);
            if (Data.currentState == eBPState.Activated) StartSeasonClock();
        }
        LastPoint = Data.currentPoint;
        LastTier = Data.currentLv;
    }

    /// <summary>
    /// Claimed flags one per tier (a changed tier list keeps the flags of the tiers that remain), and the
    /// event daily cycle padded and moved to today.
    /// </summary>
    internal static SaveGameData Completed(SaveGameData data, int tiers, DateTime utcNow)
    {
        data.normalRewardClaimed = Resized(data.normalRewardClaimed, tiers);
        data.vipRewardClaimed = Resized(data.vipRewardClaimed, tiers);
        data.DailyRewardUnlocks ??= new();
        data.DailyRewardUnlocks.RemoveAll(d => d == null);
        data.DailyRewardDay ??= "";
        int day = data.DailyRewardCurrentDay;
        string date = data.DailyRewardDay;
        DailyCycle.ApplyDayRules(data.DailyRewardUnlocks, ref day, ref date, utcNow);
        data.DailyRewardCurrentDay = day;
        data.DailyRewardDay = date;
        return data;
    }

    private static bool[] Resized(bool[]? flags, int length)
    {
        if (flags == null) return new bool[length];
        if (flags.Length != length) Array.Resize(ref flags, length);
        return flags;
    }

    /// <summary>Starts the season, once: the first tier is unlocked at once, and the season ends at the configured moment.</summary>
    public void ActivateBP()
    {
        if (Data.currentState != eBPState.None) return;
        Data.currentState = eBPState.Activated;
        BPStartTime = Utility.GetCurrentTime();
        BPEndTime = SeasonEnd ?? Config.EndMoment;
        Data.activateDay = BPStartTime.ToFileTimeUtc();
        Data.bpTotalTime = (BPEndTime - BPStartTime).TotalSeconds;
        Data.currentLv = 1;
        DataChanged = true;
        World.Log.Info($"Battle pass: the season starts and ends at {BPEndTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC.");
        StartSeasonClock();
        SaveGameManager.I.Save(true, true, true);
        GameTracking.TrackBattlePass(1);
        RefreshAccessWidget();
    }

    private void StartSeasonClock()
    {
        if (_seasonClock != null) StopRoutine(_seasonClock);
        _seasonClock = StartRoutine(SeasonClock());
    }

    private IEnumerator SeasonClock()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            if (Utility.GetCurrentTime() < BPEndTime) continue;
            Data.currentState = eBPState.Ended;
            DataChanged = true;
            _seasonClock = null;
            World.Log.Info("Battle pass: the season has ended.");
            RefreshAccessWidget();
            // The snow falls only while a season runs.
            if (GameRemoteConfig.IsInstanceValid()) GameRemoteConfig.I.TryActiveSnow();
            yield break;
        }
    }

    /// <summary>Adds points and unlocks every tier they pay for; points count in any season state.</summary>
    public void AddPoint(int point, bool effect, Vector3 pos, Action? callback)
    {
        LastPoint = Data.currentPoint;
        LastTier = Data.currentLv;
        Data.currentPoint += point;
        while (Data.currentLv < TierCount && Data.currentPoint >= Config.data[Data.currentLv].target)
        {
            Data.currentPoint -= Config.data[Data.currentLv].target;
            Data.currentLv++;
            GameTracking.TrackBattlePass(Data.currentLv);
            UpdateAccessNotice();
        }
        DataChanged = true;
        SaveGameManager.I.Save(true, true, true);
        if (effect) SpawnTokenEffect(point, pos, callback);
        else UpdateAccessProgress();
        EventOnPointUpdated?.Invoke();
    }

    public void ClaimNormal(int lv)
    {
        if (lv < 0 || lv >= Data.normalRewardClaimed.Length || lv >= Data.currentLv) return;
        Data.normalRewardClaimed[lv] = true;
        DataChanged = true;
        ClaimReward(Config.data[lv].normal_reward, true);
        GameTracking.TrackBattlePassClaim(false, lv);
        World.Log.Info($"Battle pass: tier {lv + 1} free reward claimed.");
        // Saved at once, as a win is: a reward the player saw must not come back after a crash.
        SaveGameManager.I.Save(true, true, true);
    }

    public void ClaimVip(int lv)
    {
        if (lv < 0 || lv >= Data.vipRewardClaimed.Length || lv >= Data.currentLv) return;
        Data.vipRewardClaimed[lv] = true;
        DataChanged = true;
        ClaimReward(Config.data[lv].vip_reward, true);
        GameTracking.TrackBattlePassClaim(true, lv);
        World.Log.Info($"Battle pass: tier {lv + 1} VIP reward claimed.");
        // Saved at once, as a win is: a reward the player saw must not come back after a crash.
        SaveGameManager.I.Save(true, true, true);
    }

    public void ClaimAll()
    {
        for (int lv = 0; lv < Data.currentLv; lv++)
        {
            ClaimNormal(lv);
            ClaimVip(lv);
        }
        UpdateAccessNotice();
    }

    public bool IsNormalRewardClaimed(int lv) => lv >= 0 && lv < Data.currentLv && lv < Data.normalRewardClaimed.Length && Data.normalRewardClaimed[lv];

    public bool IsVipRewardClaimed(int lv) => lv >= 0 && lv < Data.currentLv && lv < Data.vipRewardClaimed.Length && Data.vipRewardClaimed[lv];

    public bool IsVipActivated() => Data.vipActivated;

    /// <summary>The vip track, switched on by completing the pass's vip offer.</summary>
    public void ActivateVip()
    {
        Data.vipActivated = true;
        DataChanged = true;
        SaveGameManager.I.Save(true, true, true);
        GameTracking.TrackBuyBattlePass(Data.currentLv);
    }

    public bool HasUnclaimReward()
    {
        int unlocked = Math.Min(Data.currentLv, TierCount);
        for (int lv = 0; lv < unlocked; lv++)
        {
            if (!Data.normalRewardClaimed[lv]) return true;
            if (Data.vipActivated && !Data.vipRewardClaimed[lv]) return true;
        }
        return false;
    }

    public bool IsFirstShowBattlePass() => Data.isFirstShowBattlePass;

    public void OnFirstShowBattlePass()
    {
        Data.isFirstShowBattlePass = true;
        DataChanged = true;
        SaveGameManager.I.Save(true, true, true);
    }

    /// <summary>The event day's state while a season runs; outside one the event cycle has nothing to give.</summary>
    public DailyRewardState GetCurrentDayDailyRewardState() =>
        Data.currentState == eBPState.Activated ? Data.DailyRewardUnlocks[Data.DailyRewardCurrentDay].State : DailyRewardState.NextDay;

    public void SaveClaimDailyReward()
    {
        Data.DailyRewardUnlocks[Data.DailyRewardCurrentDay].State = DailyRewardState.Claimed;
        Data.DailyRewardDay = DailyCycle.ShortDate(Utility.GetCurrentTime());
        DataChanged = true;
        GameData.RaiseDailyRewardStateChanged();
    }

    /// <summary>
    /// Grants each reward in order (keys outside the pass's set are skipped, unknown ids grant nothing) and
    /// shows what was granted, quickly with <paramref name="fast"/>.
    /// </summary>
    public void ClaimReward(RewardEntry[] allRewards, bool fast)
    {
        var shown = new List<RewardInfo>();
        foreach (var entry in allRewards)
        {
            switch (entry.Name)
            {
                case "GirlSkin":
                case "BoySkin":
                {
                    var gender = entry.Name == "BoySkin" ? SkinGenderType.Boy : SkinGenderType.Girl;
                    UnlockSkin(gender, body: true, entry.Amount, shown);
                    UnlockSkin(gender, body: false, entry.Amount, shown);
                    break;
                }
                case "GirlBody":
                    UnlockSkin(SkinGenderType.Girl, body: true, entry.Amount, shown);
                    break;
                case "BoyBody":
                    UnlockSkin(SkinGenderType.Boy, body: true, entry.Amount, shown);
                    break;
                case "GirlHead":
                    UnlockSkin(SkinGenderType.Girl, body: false, entry.Amount, shown);
                    break;
                case "BoyHead":
                    UnlockSkin(SkinGenderType.Boy, body: false, entry.Amount, shown);
                    break;
                case "Coins":
                case "coin":
                    GameData.I.AddCoin(entry.Amount);
                    shown.Add(new RewardInfo { icon = GameManager.GetRewardIcon("coin", entry.Amount), amount = entry.Amount });
                    break;
                case "token":
                    AddPoint(entry.Amount, false, Vector3.Zero, null);
                    shown.Add(new RewardInfo { icon = TokenIcon(), amount = entry.Amount });
                    break;
                default:
                    var type = DecoRewardKeys.RewardToDecoEnum(entry.Name);
                    if (type != DecoType.Invalid) UnlockAndUseDeco(type, entry.Amount, shown);
                    break;
            }
        }
        if (shown.Count > 0) ShowGranted(shown, fast);
    }

    private void UnlockSkin(SkinGenderType gender, bool body, int id, List<RewardInfo> shown)
    {
        if (!SkinData.IsInstanceValid()) return;
        var skins = SkinData.I;
        bool isBoy = gender == SkinGenderType.Boy;
        var part = isBoy ? skins.Data.Boy : skins.Data.Girl;
        var unlocks = (body ? part.Body : part.Head).Unlocks;
        var catalogue = skins.SkinConfig.Gender(isBoy);
        var item = (body ? catalogue.Body : catalogue.Head).Find(o => o.Id == id);
        var unlock = unlocks.Find(u => u.Id == id);
        if (item == null || unlock == null)
        {
            World.Log.Warn($"Battle pass: the {gender} has no {(body ? "body" : "head")} outfit {id}; nothing is granted.");
            return;
        }
        unlock.IsUnlocked = true;
        skins.Save();
        shown.Add(new RewardInfo { icon = item.Icon, amount = 1 });
        GameTracking.TrackingUnlockSkin(id.ToString(CultureInfo.InvariantCulture), GameTracking.SkinUnlockDetail(gender, body),
            MaxLevelText(), CoinText());
    }

    private void UnlockAndUseDeco(DecoType type, int id, List<RewardInfo> shown)
    {
        if (!DecoData.IsInstanceValid()) return;
        if (GameOffers.UnlockDecor(type, id) is not { } item)
        {
            World.Log.Warn($"Battle pass: the room has no {type} item {id}; nothing is granted.");
            return;
        }
        var decos = DecoData.I;
        decos.Entry(type).UsedIndex = item.Id;
        decos.Save();
        DecoManager.RaiseDecoChanged(type, false);
        GameTracking.TrackingUnlockDeco(item.Id.ToString(CultureInfo.InvariantCulture), type.ToString(), MaxLevelText(), CoinText());
        shown.Add(new RewardInfo { icon = item.Icon, amount = 1 });
    }

    // The one place granted rewards are handed to the reward popups.
    private static void ShowGranted(List<RewardInfo> shown, bool fast)
    {
        if (!CanvasManager.IsInstanceValid()) return;
        CanvasManager.I.Push(fast ? GlobalInfo.RewardFastPopup : GlobalInfo.RewardPopup, shown);
    }

    // Looked up, never made: asking the application object for itself would build a second one.
    private Sprite? TokenIcon() =>
        GameManager.IsInstanceValid() ? GameManager.I.TokenSprite : World.FindFirst<GameManager>(includeInactive: true)?.TokenSprite;

    private static string MaxLevelText() =>
        GameData.IsInstanceValid() ? GameData.I.MaxLevelPlayed.ToString(CultureInfo.InvariantCulture) : "0";

    private static string CoinText() => GameData.IsInstanceValid() ? GameData.I.Coin.ToString(CultureInfo.InvariantCulture) : "0";

    // The pass's entry widget, when a screen has made it.
    private static void RefreshAccessWidget() => BPAccessItem.I?.Refresh();

    private static void UpdateAccessNotice() => BPAccessItem.I?.UpdateNotice();

    private static void UpdateAccessProgress() => BPAccessItem.I?.UpdateProgress(false);

    /// <summary>The widget flies the tokens and then runs <paramref name="callback"/>; with no widget the callback runs at once.</summary>
    private static void SpawnTokenEffect(int amount, Vector3 position, Action? callback)
    {
        if (BPAccessItem.I is { } widget) widget.SpawmTokenEffect(amount, position, callback);
        else callback?.Invoke();
    }
}
