/*
 * Wraps the saved record so that changes made through its setters and methods also raise
 * DataChanged, the sign that the record needs writing. Awake and SetRecord both pass the record
 * through EnsureLevels, which the index-based methods rely on for a non-empty level list. Level
 * progress goes from UnlockLevel to FinishLevel, and coin listeners are told through a static
 * event.
 */
using DIvuveravi;
using SmudgeTale.Level;

namespace SmudgeTale.Core;

/// <summary>The player's record: coins, level progress and the flags the level flow reads.</summary>
public sealed class GameData : ManualSceneSingleton<GameData>
{
    public GameDataSave Data { get; private set; } = new();
    public bool DataChanged { get; set; }

    public static event Action? OnCoinChanged;

    protected override void Awake()
    {
        base.Awake();
        // The event is static and would otherwise keep handlers from a previous world alive after
        // a reset.
        SingletonRegistry.OnReset(static () => OnCoinChanged = null);
        EnsureLevels(Data);
    }

    /// <summary>Replaces the record (a loaded save) and applies the load rules.</summary>
    public void SetRecord(GameDataSave data)
    {
        Data = data;
        EnsureLevels(Data);
    }

    /// <summary>One entry per play index 0..MaxLevel, the first always unlocked.</summary>
    internal static void EnsureLevels(GameDataSave data)
    {
        while (data.LevelUnlocks.Count < LevelManager.MaxLevel + 1) data.LevelUnlocks.Add(new LevelUnlock());
        // Raises only a locked first entry, so a finished first level in a loaded save stays
        // finished.
        if (data.LevelUnlocks[0].State == LevelState.Lock) data.LevelUnlocks[0].State = LevelState.Unlock;
    }

    /// <summary>
    /// Writes nothing itself; it only marks the record as changed.
    /// </summary>
    public void Save() => DataChanged = true;

    public int Coin
    {
        get => Data.Coin;
        set { Data.Coin = value; DataChanged = true; }
    }

    /// <summary>
    /// Notifies last, so a handler that reads Coin already sees the new total.
    /// </summary>
    public void AddCoin(int amount)
    {
        Data.Coin += amount;
        DataChanged = true;
        OnCoinChanged?.Invoke();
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

    public bool IsTemporaryRemoveAds() => Data.CountLevelRemoveAds > 0;

    /// <summary>
    /// Out-of-range indexes give the nearest entry: -3 returns the first, a too large one the last.
    /// </summary>
    public LevelUnlock GetLevel(int levelIndex) => Data.LevelUnlocks[Math.Clamp(levelIndex, 0, Data.LevelUnlocks.Count - 1)];

    /// <summary>Unlocks a play index; false when it was already reachable.</summary>
    public bool UnlockLevel(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= Data.LevelUnlocks.Count) return false;
        var entry = Data.LevelUnlocks[levelIndex];
        // Stops a repeated unlock from adding gift progress or moving the current level again.
        if (entry.State != LevelState.Lock) return false;
        // Keeps the highest index: unlocking 3 when 7 is recorded leaves 7.
        Data.MaxLevelPlayed = Math.Max(Data.MaxLevelPlayed, levelIndex);
        entry.State = LevelState.Unlock;
        Data.CurLevelIndex = levelIndex;
        Data.GiftProgress += 20;
        DataChanged = true;
        return true;
    }

    public void FinishLevel(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= Data.LevelUnlocks.Count) return;
        Data.LevelUnlocks[levelIndex].State = LevelState.Finish;
        DataChanged = true;
    }
}
