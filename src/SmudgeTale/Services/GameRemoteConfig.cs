/*
 * Carries fetched configuration values into the running game and from one launch to the next.
 * SetData restores the saved block, OnAllDataLoaded then acts on the season and snow switches, and
 * UpdateGameParams later lays server values over them, keeping accepted ones in the block through
 * Store. Five values go to the player record instead of the block. A restored level order waits in
 * sStoredLevelOrder until GetLevelByOrder asks for it, while a fetched one is built at once. A
 * malformed fetched value ends the pass with a RemoteValueException; a malformed stored level or
 * rating list is only logged.
 */
using System.Globalization;
using DIvuveravi;
using SmudgeTale.Level;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Win;

namespace SmudgeTale.Services;

/// <summary>
/// The game's remote parameters: 15 keys mapped onto the player record and onto parameters of its own,
/// kept as the save block "remoteconfig" so that every launch starts with the last fetched values. The
/// level catalogue's process-wide order, difficulty and force-item data live here too, fed from the stored
/// and fetched "level_config" and "force_item" strings.
/// </summary>
public sealed partial class GameRemoteConfig : RemoteConfigService<GameRemoteConfig>, ISaveData
{
    public const string SaveName = "remoteconfig";

    /// <summary>
    /// These keys must match the server's parameter names exactly. The other four keys are written
    /// as literals in both SetupDefaultConfig and UpdateGameParams, so a rename has to touch both.
    /// </summary>
    public const string BONUS_LEVEL_STRING = "IsBonusLevel5";
    public const string LEVEL_CONFIG_STRING = "level_config";
    public const string LEVEL_FORCE_STRING = "force_item";
    public const string NOEL_EVENT_STRING = "noel_event";
    public const string INTERSTITIAL_LEVEL = "interstitial_level";
    public const string INTERSTITIAL_STEP = "interstitial_step";
    public const string RATING_LEVEL = "rating_level";
    public const string SNOW_EFFECT = "snow_effect";
    public const string NEW_WIN_POPUP = "new_win_popup";
    public const string COLLECT_SOUND = "collect_sound";
    public const string COLLECT_EFFECT = "collect_effect";

    /// <summary>
    /// Null means not built yet: GetLevelByOrder fills it on demand, and SetData sets it back to
    /// null to force a rebuild.
    /// </summary>
    public static List<LevelConfig>? sLevelOrder;
    /// <summary>
    /// Difficulty by level id, kept as received; GetDifficulty limits the range on reading.
    /// </summary>
    public static Dictionary<string, int> sLevelDifficulty = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until a non-empty list is loaded, and then no level forces its item. Only the keys
    /// count, since each value is true.
    /// </summary>
    public static Dictionary<string, bool>? sForceUseItem;

    /// <summary>The stored level order, put in place when the catalogue is first needed so loading never waits for it.</summary>
    private static string[]? sStoredLevelOrder;

    /// <summary>Play indexes that show the rating prompt until remote values arrive.</summary>
    public static int[] sRatingLevels = { 9, 19 };

    /// <summary>Seasonal event switch.</summary>
    public static bool NoelEvent { get; set; }

    /// <summary>Falling-snow overlay switch.</summary>
    public static bool SnowEffect { get; set; }

    /// <summary>The newer win popup layout.</summary>
    public static bool NewWinPopup { get; set; }

    /// <summary>The win popup's rewards sound with the collect sound.</summary>
    public static bool CollectSound { get; set; }

    /// <summary>The win popup's rewards fly to their counters.</summary>
    public static bool CollectEffect { get; set; }

    /// <summary>Raised at the end of every complete application pass.</summary>
    public static event Action? OnApplyParam;

    /// <summary>Level index from which interstitials are shown.</summary>
    public int ShowInterstitialLevel { get; set; } = 4;

    /// <summary>One interstitial every this many eligible requests.</summary>
    public int ShowInterstitialStep { get; set; } = 1;

    /// <summary>
    /// The live block: SetData replaces it whole, Store edits it in place, and GetData hands out
    /// this same object.
    /// </summary>
    public RemoteSaveData mSaveData = new();

    public bool DataChanged { get; set; }

    /// <summary>Where the season's state is read; tests put a season here.</summary>
    internal Func<eBPState> Season { get; set; } = static () => SeasonState.BPState;

    /// <summary>Starts the season and refreshes the pass's entry button.</summary>
    internal Action ActivateSeason { get; set; } = SeasonState.ActivateSeason;

    /// <summary>Shows or hides the snow after its switch changed.</summary>
    internal Action TryActiveSnow { get; set; } = UISnowEffect.TryActiveEffect;

    /// <summary>
    /// Statics outlive the instance, so each one goes back to its initial value here. A new static
    /// needs its own line, and a changed initialiser must be changed here too.
    /// </summary>
    [StaticReset]
    private static void ResetStatics()
    {
        sLevelOrder = null;
        sLevelDifficulty = new Dictionary<string, int>(StringComparer.Ordinal);
        sForceUseItem = null;
        sStoredLevelOrder = null;
        sRatingLevels = new[] { 9, 19 };
        NoelEvent = false;
        SnowEffect = false;
        NewWinPopup = false;
        CollectSound = false;
        CollectEffect = false;
        OnApplyParam = null;
    }

    public object GetData() => mSaveData;

    /// <summary>
    /// Parsing comes first, so a throw on bad JSON leaves the current block and switches as they
    /// were. This method only sets values; starting the season and showing the snow wait for
    /// OnAllDataLoaded.
    /// </summary>
    public void SetData(string data)
    {
        // Bad JSON throws: the store keeps the file aside and starts the block from the backup or defaults.
        var saved = SaveDataJson.FromJson<RemoteSaveData>(data);
        // A JSON null can leave these strings null, and the Length checks below would throw on
        // that.
        saved.levelRemoteData ??= "";
        saved.levelForceItemData ??= "";
        saved.ratingNumString ??= "";
        mSaveData = saved;

        NoelEvent = saved.noelEvent;
        SnowEffect = saved.snowEffect;
        NewWinPopup = saved.newWinPopup;
        CollectSound = saved.collectSound;
        CollectEffect = saved.collectEffect;
        ShowInterstitialLevel = saved.interstitialLevel;
        ShowInterstitialStep = saved.interstitialStep;

        sLevelOrder = null;
        sStoredLevelOrder = null;
        if (saved.levelRemoteData.Length > 0)
        {
            if (TryReadLevelData(saved.levelRemoteData, out var ids, out var values, out var problem))
            {
                // Only the ids are kept here. Matching them to levels needs LevelManager's
                // catalogue, so that is left to GetLevelByOrder.
                sStoredLevelOrder = ids;
                // Difficulties are keyed by id and need no catalogue, so they can be installed
                // straight away.
                LoadDifficult(ids, values);
            }
            else
            {
                World.Log.Warn($"Stored remote level order does not read ({problem}); the catalogue's order applies.");
            }
        }
        if (!LoadForceItem(saved.levelForceItemData))
            World.Log.Warn("Stored remote force-item list does not read; no level forces its item.");
        if (saved.ratingNumString.Length > 0)
        {
            // The array is taken over only on success, because a failed read leaves it partly
            // filled.
            if (TryReadRatingLevels(saved.ratingNumString, out var levels)) sRatingLevels = levels;
            else World.Log.Warn($"Stored remote rating levels \"{saved.ratingNumString}\" do not read; the rating is offered at {string.Join(", ", sRatingLevels)}.");
        }
    }

    /// <summary>
    /// Acts on the switches SetData restored. The season is started only from the None state, so
    /// one already under way is not started again.
    /// </summary>
    public void OnAllDataLoaded()
    {
        if (NoelEvent && Season() == eBPState.None) ActivateSeason();
        TryActiveSnow();
    }

    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData(SaveName, this);

    /// <summary>The player record's values of the five keys it holds; they only document the keys, since only server values apply.</summary>
    protected override void SetupDefaultConfig()
    {
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        if (GameData.IsInstanceValid())
        {
            var record = GameData.I.Data;
            defaults["IsUseEraser"] = record.IsUseEraser;
            defaults["RewardBoxRate"] = record.RewardBoxRate ?? "";
            defaults["EraserOffset"] = record.EraserOffset ?? "";
            defaults["SwitchButtonPercent"] = record.SwitchButtonPercent;
            defaults[BONUS_LEVEL_STRING] = record.IsBonusLevel5;
        }
        Backend?.SetDefaults(defaults);
    }

    /// <summary>
    /// Without a backend or a player record the whole pass is skipped, including keys that do not
    /// touch the record, and OnApplyParam is not raised. Values are applied in order with no
    /// rollback: when one throws, those before it stay applied and those after it are not reached.
    /// </summary>
    protected override void UpdateGameParams()
    {
        base.UpdateGameParams();
        var backend = Backend;
        if (backend == null || !GameData.IsInstanceValid()) return;
        var record = GameData.I;

        var isUseEraser = backend.GetValue("IsUseEraser");
        var rewardBoxRate = backend.GetValue("RewardBoxRate");
        var eraserOffset = backend.GetValue("EraserOffset");
        var switchButtonPercent = backend.GetValue("SwitchButtonPercent");
        var isBonusLevel5 = backend.GetValue(BONUS_LEVEL_STRING);
        var levelConfig = backend.GetValue(LEVEL_CONFIG_STRING);
        var forceItem = backend.GetValue(LEVEL_FORCE_STRING);
        var noelEvent = backend.GetValue(NOEL_EVENT_STRING);
        var interstitialLevel = backend.GetValue(INTERSTITIAL_LEVEL);
        var interstitialStep = backend.GetValue(INTERSTITIAL_STEP);
        var ratingLevel = backend.GetValue(RATING_LEVEL);
        var snowEffect = backend.GetValue(SNOW_EFFECT);
        var newWinPopup = backend.GetValue(NEW_WIN_POPUP);
        var collectSound = backend.GetValue(COLLECT_SOUND);
        var collectEffect = backend.GetValue(COLLECT_EFFECT);

        // The IsRemote test on each key keeps a default from overwriting the player's record or
        // the saved block.
        if (isUseEraser.IsRemote) record.IsUseEraser = Bool("IsUseEraser", isUseEraser);
        if (rewardBoxRate.IsRemote) record.RewardBoxRate = Text("RewardBoxRate", rewardBoxRate);
        if (eraserOffset.IsRemote) record.EraserOffset = Text("EraserOffset", eraserOffset);
        // Read as text and parsed strictly by Number, so a blank, a fraction or an overflow ends
        // the pass rather than being rounded or cut.
        if (switchButtonPercent.IsRemote) record.SwitchButtonPercent = Number("SwitchButtonPercent", Text("SwitchButtonPercent", switchButtonPercent));
        if (isBonusLevel5.IsRemote) record.IsBonusLevel5 = Bool(BONUS_LEVEL_STRING, isBonusLevel5);

        if (levelConfig.IsRemote)
        {
            var text = Text(LEVEL_CONFIG_STRING, levelConfig);
            bool accepted;
            try
            {
                // False means too few items, with nothing changed. A bad difficulty throws
                // instead, and is rethrown below under its key.
                accepted = LoadLevelOrderFromData(text);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new RemoteValueException(LEVEL_CONFIG_STRING, $"a difficulty is not a whole number ({e.Message})", e);
            }
            // The raw text is saved, even when LoadLevelOrder falls back to the catalogue because
            // too few ids are known. An empty text is accepted too: the running order stays, and
            // the next launch finds no stored order.
            if (accepted) Store(d => d.levelRemoteData = text);
            else World.Log.Warn($"Remote \"{LEVEL_CONFIG_STRING}\" has too few items; the level order stays.");
        }
        if (forceItem.IsRemote)
        {
            var text = Text(LEVEL_FORCE_STRING, forceItem);
            if (LoadForceItem(text)) Store(d => d.levelForceItemData = text);
        }
        if (noelEvent.IsRemote)
        {
            bool on = Bool(NOEL_EVENT_STRING, noelEvent);
            NoelEvent = on;
            // Stored on each remote value, changed or not, unlike the snow, popup and collect
            // switches below, which are stored only when they differ.
            Store(d => d.noelEvent = on);
            if (NoelEvent && Season() == eBPState.None) ActivateSeason();
        }
        if (interstitialLevel.IsRemote)
        {
            // Negative levels pass through unchanged; GameAds treats them as having no threshold.
            int level = Whole(INTERSTITIAL_LEVEL, interstitialLevel);
            ShowInterstitialLevel = level;
            Store(d => d.interstitialLevel = level);
        }
        if (interstitialStep.IsRemote)
        {
            // Zero or less is kept as sent; GameAds.ShowFull raises the step to at least 1 before
            // dividing by it.
            int step = Whole(INTERSTITIAL_STEP, interstitialStep);
            ShowInterstitialStep = step;
            Store(d => d.interstitialStep = step);
        }
        if (ratingLevel.IsRemote)
        {
            var text = Text(RATING_LEVEL, ratingLevel);
            // Splitting an empty text would give one empty item, which fails to parse and would
            // end the pass. Handling it first lets the keys below still be applied.
            if (text.Length == 0)
            {
                World.Log.Warn($"Remote \"{RATING_LEVEL}\" is empty; the rating levels stay.");
            }
            else
            {
                if (!TryReadRatingLevels(text, out var levels))
                    throw new RemoteValueException(RATING_LEVEL, $"\"{Shortened(text)}\" is not a list of whole numbers");
                sRatingLevels = levels;
                Store(d => d.ratingNumString = text);
            }
        }
        if (snowEffect.IsRemote)
        {
            bool on = Bool(SNOW_EFFECT, snowEffect);
            if (on != SnowEffect)
            {
                Store(d => d.snowEffect = on);
                SnowEffect = mSaveData.snowEffect;
                // Called after SnowEffect is set, so that the overlay can see the new state.
                TryActiveSnow();
            }
        }
        if (newWinPopup.IsRemote)
        {
            bool on = Bool(NEW_WIN_POPUP, newWinPopup);
            if (on != NewWinPopup)
            {
                Store(d => d.newWinPopup = on);
                NewWinPopup = on;
            }
        }
        if (collectSound.IsRemote)
        {
            bool on = Bool(COLLECT_SOUND, collectSound);
            if (on != CollectSound)
            {
                Store(d => d.collectSound = on);
                CollectSound = on;
            }
        }
        if (collectEffect.IsRemote)
        {
            bool on = Bool(COLLECT_EFFECT, collectEffect);
            if (on != CollectEffect)
            {
                Store(d => d.collectEffect = on);
                CollectEffect = on;
            }
        }
        // Reached only when no value above threw, so listeners see a complete set.
        OnApplyParam?.Invoke();
    }

    /// <summary>
    /// With the initial levels 9 and 19, index 9 gives true and index 10 gives false.
    /// </summary>
    public static bool CanShowRating(int levelIndex) => Array.IndexOf(sRatingLevels, levelIndex) >= 0;

    /// <summary>
    /// Changes to the block in UpdateGameParams go through here, so that an edit is never left
    /// without DataChanged being set.
    /// </summary>
    private void Store(Action<RemoteSaveData> change)
    {
        change(mSaveData);
        DataChanged = true;
    }

    /// <summary>
    /// Like Bool and Whole, turns the value's FormatException into a RemoteValueException that
    /// names the key.
    /// </summary>
    private static string Text(string key, ConfigValue value)
    {
        try
        {
            return value.StringValue;
        }
        catch (FormatException e)
        {
            throw new RemoteValueException(key, e.Message, e);
        }
    }

    private static bool Bool(string key, ConfigValue value)
    {
        try
        {
            return value.BooleanValue;
        }
        catch (FormatException e)
        {
            throw new RemoteValueException(key, e.Message, e);
        }
    }

    /// <summary>The 64-bit value cut to 32 bits, as the service's integers are read.</summary>
    private static int Whole(string key, ConfigValue value)
    {
        try
        {
            // High bits are dropped without an error: 4294967297 becomes 1.
            return unchecked((int)value.LongValue);
        }
        catch (FormatException e)
        {
            throw new RemoteValueException(key, e.Message, e);
        }
    }

    /// <summary>
    /// Allows a leading sign but no surrounding spaces, and refuses numbers outside 32 bits.
    /// </summary>
    private static int Number(string key, string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        throw new RemoteValueException(key, $"\"{Shortened(text)}\" is not a whole number");
    }

    /// <summary>Level indexes separated by ';', nothing trimmed; false when any item is not a whole number.</summary>
    private static bool TryReadRatingLevels(string text, out int[] levels)
    {
        // "9;19" gives 9 and 19, while "9; 19" and "9;19;" are refused, for the space and for the
        // empty last item.
        var items = text.Split(';');
        levels = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            if (!int.TryParse(items[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out levels[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Keeps long remote texts out of error messages: beyond 40 characters, the first 40 and three
    /// dots remain.
    /// </summary>
    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>
    /// Out-of-range indexes are pulled to the nearest end: with 50 levels, index 60 gives the last
    /// one and -1 the first.
    /// </summary>
    public static LevelConfig GetLevelByOrder(int index)
    {
        if (sLevelOrder == null) LoadLevelOrder(sStoredLevelOrder);
        var order = sLevelOrder!;
        // Must come before the clamp, whose upper bound would be -1 on an empty list and make
        // Math.Clamp throw a less clear error.
        if (order.Count == 0) throw new InvalidOperationException("No level is loaded.");
        // The shipped catalogue may hold fewer than MaxLevel levels while content is being made.
        return order[Math.Clamp(index, 0, order.Count - 1)];
    }

    /// <summary>
    /// Builds the order from catalogue levels. A null list, or one shorter than MaxLevel, gives the
    /// catalogue's own order.
    /// </summary>
    public static void LoadLevelOrder(string[]? orderList)
    {
        var levels = LevelManager.I.Levels;
        sLevelOrder = new List<LevelConfig>(levels);
        if (orderList == null || orderList.Length < LevelManager.MaxLevel) return;

        var order = new List<LevelConfig>(orderList.Length);
        foreach (var id in orderList)
        {
            // An id with no matching level is skipped, and an id listed twice is added twice. The
            // count checked below is therefore of entries, not of distinct levels.
            foreach (var level in levels)
            {
                if (level.Id != id) continue;
                order.Add(level);
                break;
            }
        }
        // A remote order that names too few existing levels is dropped as a whole.
        sLevelOrder = order.Count >= LevelManager.MaxLevel ? order : new List<LevelConfig>(levels);
    }

    /// <summary>Installs the remote level string "id;...;id;percent;...;percent". True when empty or accepted.</summary>
    public static bool LoadLevelOrderFromData(string? data)
    {
        if (string.IsNullOrEmpty(data)) return true;
        var fields = data.Split(';');
        if (fields.Length < 2 * LevelManager.MaxLevel) return false;

        // Throws on a bad number before anything is installed; the caller ends its pass there.
        var (ids, values) = SplitLevelData(fields);
        // The fetched order replaces the stored one, and LoadLevelOrder builds it now from
        // LevelManager's levels.
        sStoredLevelOrder = null;
        LoadLevelOrder(ids);
        LoadDifficult(ids, values);
        return true;
    }

    /// <summary>
    /// The non-throwing counterpart of LoadLevelOrderFromData for the saved text: same size test
    /// and same split, but it reports the problem and installs nothing.
    /// </summary>
    private static bool TryReadLevelData(string data, out string[] ids, out int[] values, out string problem)
    {
        ids = Array.Empty<string>();
        values = Array.Empty<int>();
        problem = "";
        var fields = data.Split(';');
        if (fields.Length < 2 * LevelManager.MaxLevel)
        {
            problem = $"{fields.Length} items, fewer than {2 * LevelManager.MaxLevel}";
            return false;
        }
        try
        {
            (ids, values) = SplitLevelData(fields);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The first half of the items are ids in play order, the second half their difficulties.</summary>
    private static (string[] Ids, int[] Values) SplitLevelData(string[] fields)
    {
        // "a;b;c;10;20;30" gives half = 3, so a pairs with 10, b with 20 and c with 30. With an
        // odd count the last item is ignored, so a trailing ';' does no harm.
        int half = fields.Length / 2;
        var ids = new string[half];
        var values = new int[half];
        for (int i = 0; i < half; i++)
        {
            ids[i] = fields[i];
            values[i] = int.Parse(fields[i + half], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        return (ids, values);
    }

    /// <summary>
    /// Replaces the whole map, so ids absent from the new data lose their difficulty. For a
    /// repeated id the last value wins; null, unequal or empty arrays leave the old map in place.
    /// </summary>
    public static void LoadDifficult(string[]? ids, int[]? values)
    {
        if (ids == null || values == null || ids.Length != values.Length) return;
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++) map[ids[i]] = values[i];
        if (map.Count > 0) sLevelDifficulty = map;
    }

    /// <summary>
    /// A known id gives 0 to 100 (150 reads as 100, -5 as 0), so -1 can only mean that the id has
    /// no difficulty.
    /// </summary>
    public static int GetDifficulty(string id) =>
        sLevelDifficulty.TryGetValue(id, out var v) ? Math.Clamp(v, 0, 100) : -1;

    /// <summary>
    /// Null or empty text counts as accepted and leaves the current set alone. Otherwise the new
    /// set replaces the old one, with ids compared exactly and not trimmed.
    /// </summary>
    public static bool LoadForceItem(string? data)
    {
        if (string.IsNullOrEmpty(data)) return true;
        var fields = data.Split(';');
        if (fields.Length == 0) return false;
        var set = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var f in fields) set[f] = true;
        sForceUseItem = set;
        return true;
    }

    public static bool IsForceItem(string id) => sForceUseItem?.ContainsKey(id) == true;
}
