/*
 * Reads the outfit catalogue from JSON and returns either a checked new one or the fallback, so
 * the caller has a catalogue to use whatever the file holds. Load parses the file, then Fault
 * rejects what cannot be used and replaces null optional parts, and Check only warns about
 * oddities. Fault has to run before Check and the icon loop, because both read the lists and paths
 * it fills in.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Meta;

/// <summary>
/// The outfit catalogue of both characters, read from "Config/SkinConfig.json". A damaged or missing
/// file is logged and leaves the catalogue as it was.
/// </summary>
public sealed class SkinConfig
{
    public const string AssetPath = "Config/SkinConfig.json";

    /// <summary>
    /// The converters let UnlockType be written by name, such as "Video", and positions as number
    /// arrays.
    /// </summary>
    private static readonly JsonContentFile<SkinConfig> Reader = new("Outfits", "the previous catalogue stays",
        new JsonSerializerOptions(HandWrittenJson.Options)
        {
            IncludeFields = true,
            Converters = { new JsonStringEnumConverter(), new Vector3ArrayConverter() },
        });

    public SkinGender Boy { get; set; } = new();
    public SkinGender Girl { get; set; } = new();

    public SkinGender Gender(bool isBoy) => isBoy ? Boy : Girl;

    public static SkinConfig Load(IAssetSource assets, SvgArtCache art, ILog log, SkinConfig? lastGood = null, string path = AssetPath)
    {
        // Without a last good catalogue the fallback is an empty one: both characters present,
        // with no outfits or slots.
        var fallback = lastGood ?? new SkinConfig();
        if (!Reader.TryRead(assets, path, log, out var config)) return fallback;
        // A fault in Boy leaves Girl unexamined, which costs nothing since one fault discards the
        // entire new catalogue.
        string? fault = config.Boy == null || config.Girl == null ? "a character is missing" : Fault(config.Boy) ?? Fault(config.Girl);
        if (fault != null)
        {
            log.Error($"Outfits {path}: {fault}; the previous catalogue stays.");
            return fallback;
        }
        foreach (var (name, gender) in new (string, SkinGender)[] { ("Boy", config.Boy!), ("Girl", config.Girl!) })
        {
            Check(log, path, name, "Body", gender.Body, gender.BodyAttachmentSlotName.Count);
            Check(log, path, name, "Head", gender.Head, gender.HeadAttachmentSlotName.Count);
            // Pictures are fetched only once the catalogue is accepted; an empty path leaves Icon
            // null.
            foreach (var item in gender.Body.Concat(gender.Head))
                if (item.IconPath.Length > 0) item.Icon = art.Get(item.IconPath);
        }
        return config;
    }

    /// <summary>What makes a character's catalogue unusable, or null; fills in the optional parts a file may leave out.</summary>
    private static string? Fault(SkinGender gender)
    {
        if (gender.BodyAttachmentSlotName == null || gender.HeadAttachmentSlotName == null) return "a list of slot names is missing";
        if (gender.Body == null || gender.Head == null || gender.Body.Contains(null!) || gender.Head.Contains(null!)) return "an outfit list is missing or has an empty entry";
        gender.Position ??= new();
        foreach (var item in gender.Body.Concat(gender.Head))
        {
            // An explicit null in the JSON overwrites the property's initial value, so the
            // defaults are put back here.
            item.AttachmentConfig ??= new();
            item.IconPath ??= "";
            if (item.AttachmentConfig.Contains(null!)) return $"outfit {item.Id} has an empty attachment entry";
            foreach (var a in item.AttachmentConfig) a.Attachment ??= "";
        }
        return null;
    }

    // Loading goes on: a short list leaves the remaining slots empty, a part without outfit 0 cannot be worn by default.
    private static void Check(ILog log, string path, string gender, string part, List<SkinConfigItem> items, int slots)
    {
        if (!items.Exists(i => i.Id == 0)) log.Warn($"Outfits {path}: {gender} {part} has no outfit with id 0, the one worn by default.");
        var ids = new HashSet<int>();
        foreach (var item in items)
        {
            // Add returns false for an id already seen, so ids 0, 1, 1 give one warning, at the
            // third item.
            if (!ids.Add(item.Id)) log.Warn($"Outfits {path}: {gender} {part} lists outfit {item.Id} twice; the first is the one worn.");
            if (item.AttachmentConfig.Count != slots)
                log.Warn($"Outfits {path}: {gender} {part} outfit {item.Id} gives {item.AttachmentConfig.Count} attachments for {slots} slots.");
        }
    }
}
