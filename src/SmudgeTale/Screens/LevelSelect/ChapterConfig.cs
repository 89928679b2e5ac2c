using System.Text.Json;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Screens.LevelSelect;

/// <summary>
/// The chapter list of the level selection, read from "Config/chapters.json". Chapter c holds the play
/// indices 10·c to 10·c + 9; chapters past the playable levels advertise the other game.
/// </summary>
public sealed class ChapterConfig
{
    public const string AssetPath = "Config/chapters.json";
    public const int LevelsPerChapter = 10;

    /// <summary>The pager needs its three pages filled, so a list must hold at least this many.</summary>
    public const int MinChapters = 3;

    public const string ArtFolder = "Art/UI/LevelSelect/";

    public List<ChapterConfigItem> Chapters = new();

    /// <summary>The shipped list, used when the file is missing or unusable.</summary>
    public static IReadOnlyList<(string Icon, string Name)> BuiltIn { get; } = Enumerable.Range(1, 8)
        .Select(n => ($"{ArtFolder}chapter_{n}.svg", $"CHAPTER_NAME_{n}"))
        .ToArray();

    private static readonly JsonContentFile<JsonElement> Reader = new("Chapter list", "the built-in chapters apply", HandWrittenJson.Options);

    public static ChapterConfig Load(IAssetSource assets, SvgArtCache art, ILog log)
    {
        var where = assets.FullPath(AssetPath) ?? AssetPath;
        var entries = Reader.TryRead(assets, AssetPath, log, out var root) ? Entries(root, where, log) : null;
        if (entries == null || entries.Count < MinChapters)
        {
            if (entries != null)
                log.Error($"Chapter list {where} holds {entries.Count} usable chapters, fewer than {MinChapters}; the built-in chapters apply.");
            entries = BuiltIn.ToList();
        }
        var config = new ChapterConfig();
        foreach (var (icon, name) in entries)
            config.Chapters.Add(new ChapterConfigItem { IconPath = icon, Icon = icon.Length > 0 ? art.Get(icon) : null, ChapterName = name });
        return config;
    }

    private static List<(string Icon, string Name)>? Entries(JsonElement root, string where, ILog log)
    {
        if (root.ValueKind != JsonValueKind.Object ||
            !root.TryGetProperty("Chapters", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            log.Error($"Chapter list {where} has no \"Chapters\" array; the built-in chapters apply.");
            return null;
        }
        var entries = new List<(string, string)>();
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var name = Text(item, "ChapterName");
            if (name == null)
                log.Warn($"Chapter {index} in {where} has no \"ChapterName\"; it is left out.");
            else
                entries.Add((Text(item, "Icon") ?? "", name));
            index++;
        }
        return entries;
    }

    private static string? Text(JsonElement item, string name) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;
}
