using System.Globalization;
using DIvuveravi;
using SmudgeTale.Level;

namespace SmudgeTale.Services;

/// <summary>
/// The game's remote parameters. The level catalogue's process-wide order, difficulty and
/// force-item data live here, fed from the stored and fetched "level_config" and "force_item" strings.
/// </summary>
public sealed class GameRemoteConfig : SceneSingleton<GameRemoteConfig>
{
    public static List<LevelConfig>? sLevelOrder;
    public static Dictionary<string, int> sLevelDifficulty = new(StringComparer.Ordinal);
    public static Dictionary<string, bool>? sForceUseItem;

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

    [StaticReset]
    private static void ResetStatics()
    {
        sLevelOrder = null;
        sLevelDifficulty = new Dictionary<string, int>(StringComparer.Ordinal);
        sForceUseItem = null;
        sRatingLevels = new[] { 9, 19 };
        NoelEvent = false;
        SnowEffect = false;
        NewWinPopup = false;
        CollectSound = false;
        CollectEffect = false;
    }

    public static LevelConfig GetLevelByOrder(int index)
    {
        if (sLevelOrder == null) LoadLevelOrder(null);
        var order = sLevelOrder!;
        if (order.Count == 0) throw new InvalidOperationException("No level is loaded.");
        // The shipped catalogue may hold fewer than MaxLevel levels while content is being made.
        return order[Math.Clamp(index, 0, order.Count - 1)];
    }

    public static void LoadLevelOrder(string[]? orderList)
    {
        var levels = LevelManager.I.Levels;
        sLevelOrder = new List<LevelConfig>(levels);
        if (orderList == null || orderList.Length < LevelManager.MaxLevel) return;

        var order = new List<LevelConfig>(orderList.Length);
        foreach (var id in orderList)
        {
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

        int half = fields.Length / 2;
        var ids = new string[half];
        var values = new int[half];
        for (int i = 0; i < half; i++)
        {
            ids[i] = fields[i];
            // Throws on a bad number before anything is installed; the caller ends its pass there.
            values[i] = int.Parse(fields[i + half], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        LoadLevelOrder(ids);
        LoadDifficult(ids, values);
        return true;
    }

    public static void LoadDifficult(string[]? ids, int[]? values)
    {
        if (ids == null || values == null || ids.Length != values.Length) return;
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++) map[ids[i]] = values[i];
        if (map.Count > 0) sLevelDifficulty = map;
    }

    public static int GetDifficulty(string id) =>
        sLevelDifficulty.TryGetValue(id, out var v) ? Math.Clamp(v, 0, 100) : -1;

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

    public static bool CanShowRating(int levelIndex) => Array.IndexOf(sRatingLevels, levelIndex) >= 0;
}
