using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Meta;

/// <summary>
/// The room's catalogue, one list per category, with where each category's change sparkle shows and how
/// wide it spreads. Read from "Config/DecoConfig.json"; a damaged or missing file is logged and leaves the
/// catalogue as it was.
/// </summary>
public sealed class DecoConfig
{
    public const string AssetPath = "Config/DecoConfig.json";

    private static readonly JsonContentFile<DecoConfig> Reader = new("Decorations", "the previous catalogue stays",
        new JsonSerializerOptions(HandWrittenJson.Options)
        {
            Converters = { new JsonStringEnumConverter(), new Vector3ArrayConverter() },
        });

    public List<DecoItemInfo> Ground { get; set; } = new();
    public List<DecoItemInfo> Wall { get; set; } = new();
    public List<DecoItemInfo> Table { get; set; } = new();
    public List<DecoItemInfo> Curtain { get; set; } = new();
    public List<DecoItemInfo> Lamp { get; set; } = new();
    public List<DecoItemInfo> CeilingLights { get; set; } = new();
    public List<DecoItemInfo> Sofa { get; set; } = new();
    public List<DecoItemInfo> Carpet { get; set; } = new();
    public List<Vector3> BoxSize { get; set; } = new();
    public List<Vector3> Position { get; set; } = new();

    /// <summary>A category's list; any value that is not one of the first seven categories gives the ceiling lights.</summary>
    public List<DecoItemInfo> GetDeco(DecoType type) => type switch
    {
        DecoType.Curtain => Curtain,
        DecoType.WallPaper => Wall,
        DecoType.Floor => Ground,
        DecoType.Sofa => Sofa,
        DecoType.Lamp => Lamp,
        DecoType.Table => Table,
        DecoType.Carpet => Carpet,
        _ => CeilingLights,
    };

    /// <summary>The sparkle's place for a category, or the middle of the room when the file gives none.</summary>
    public Vector3 PositionOf(DecoType type) => (int)type >= 0 && (int)type < Position.Count ? Position[(int)type] : Vector3.Zero;

    public Vector3 BoxSizeOf(DecoType type) => (int)type >= 0 && (int)type < BoxSize.Count ? BoxSize[(int)type] : Vector3.One;

    public static DecoConfig Load(IAssetSource assets, SvgArtCache art, ILog log, DecoConfig? lastGood = null, string path = AssetPath)
    {
        var fallback = lastGood ?? new DecoConfig();
        if (!Reader.TryRead(assets, path, log, out var config)) return fallback;
        var lists = new[] { config.Ground, config.Wall, config.Table, config.Curtain, config.Lamp, config.CeilingLights, config.Sofa, config.Carpet };
        if (Array.Exists(lists, l => l == null || l.Contains(null!)))
        {
            log.Error($"Decorations {path}: a category list is missing or has an empty entry; the previous catalogue stays.");
            return fallback;
        }
        config.BoxSize ??= new();
        config.Position ??= new();
        for (int t = 0; t <= (int)DecoType.CeilingLights; t++)
        {
            var type = (DecoType)t;
            var items = config.GetDeco(type);
            // The first item is what every player owns; a category without one shows nothing.
            if (items.Count == 0) log.Warn($"Decorations {path}: {type} has no items.");
            foreach (var item in items)
            {
                item.IconPath ??= "";
                item.SpritePath ??= "";
                if (item.IconPath.Length > 0) item.Icon = art.Get(item.IconPath);
                if (item.SpritePath.Length > 0) item.Sprite = art.Get(item.SpritePath);
            }
        }
        return config;
    }
}
