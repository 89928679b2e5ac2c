/*
 * Turns the offers JSON into a catalogue that is accepted whole or replaced by the last good one.
 * Load parses through Reader, turns down a result with empty parts, then repairs the rest in
 * place: a null picture path becomes empty and an ad count below 1 becomes 1. GameOffers passes
 * its current catalogue in as the fallback and takes both lists from the result.
 */
using System.Text.Json;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Rewards;

/// <summary>
/// The offers and the number of ads each needs, read from "Config/Offers.json". A damaged or missing file
/// is logged and leaves the offers as they were.
/// </summary>
public sealed class OfferCatalogue
{
    public const string AssetPath = "Config/Offers.json";

    /// <summary>
    /// The lists here and the members of the offers are public fields, which System.Text.Json
    /// ignores unless IncludeFields is set.
    /// </summary>
    private static readonly JsonContentFile<OfferCatalogue> Reader = new("Offers", "the previous offers stay",
        new JsonSerializerOptions(HandWrittenJson.Options) { IncludeFields = true, PropertyNameCaseInsensitive = true });

    public List<PackageInfo> Packs = new();
    public List<IapConfigExt> IapConfigExt = new();

    public static OfferCatalogue Load(IAssetSource assets, SvgArtCache art, ILog log, OfferCatalogue? lastGood = null, string path = AssetPath)
    {
        var fallback = lastGood ?? new OfferCatalogue();
        if (!Reader.TryRead(assets, path, log, out var catalogue)) return fallback;
        // An explicit null in the JSON overrides a field's initialiser, so these are checked
        // before the loops below dereference them.
        if (catalogue.Packs == null || catalogue.IapConfigExt == null
            || catalogue.Packs.Exists(p => p == null || p.Rewards == null || p.Rewards.Contains(null!) || string.IsNullOrEmpty(p.PackageName))
            || catalogue.IapConfigExt.Contains(null!))
        {
            log.Error($"Offers {path} have an empty offer, reward or count; the previous offers stay.");
            return fallback;
        }
        // A repeated offer stays in the list; GameOffers.GetPack searches from the front and so
        // returns the earlier one.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pack in catalogue.Packs)
        {
            if (!seen.Add(pack.PackageName)) log.Warn($"Offers {path}: \"{pack.PackageName}\" is named twice; the first one counts.");
            if (!catalogue.IapConfigExt.Exists(c => c.Key == pack.PackageName))
                log.Warn($"Offers {path}: \"{pack.PackageName}\" has no ad count; it cannot be completed.");
            pack.IconPath ??= "";
            if (pack.IconPath.Length > 0) pack.Icon = art.Get(pack.IconPath);
        }
        foreach (var ext in catalogue.IapConfigExt)
        {
            if (ext.Count >= 1) continue;
            log.Warn($"Offers {path}: \"{ext.Key}\" needs {ext.Count} ads; it counts as 1.");
            ext.Count = 1;
        }
        return catalogue;
    }
}
