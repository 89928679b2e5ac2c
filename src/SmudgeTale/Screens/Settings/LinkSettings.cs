using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Screens.Settings;

/// <summary>
/// The web addresses the game opens: its privacy policy and its store page. They come from the "Links"
/// section of settings.json, and an environment variable may replace each. An address that is not an
/// absolute http or https one is logged and the last good value stays.
/// </summary>
public sealed record LinkSettings(string PrivacyPolicy, string StorePage)
{
    public const string AssetPath = "settings.json";
    public const string PolicyVariable = "SMUDGETALE_POLICY_URL";
    public const string StoreVariable = "SMUDGETALE_STORE_URL";

    public static readonly LinkSettings Defaults = new(
        "https://smudgetale.example/privacy",
        "https://smudgetale.example/store");

    public static LinkSettings Load(IAssetSource assets, Func<string, string?> environment, ILog log)
    {
        var links = Defaults;
        var text = assets.ReadText(AssetPath);
        if (text == null)
        {
            log.Warn($"Settings file {Where(assets)} is missing; the built-in web addresses apply.");
        }
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                    doc.RootElement.TryGetProperty("Links", out var section) && section.ValueKind == JsonValueKind.Object)
                {
                    links = links with
                    {
                        PrivacyPolicy = Pick(links.PrivacyPolicy, Text(section, "PrivacyPolicy"), $"Links.PrivacyPolicy in {Where(assets)}", log),
                        StorePage = Pick(links.StorePage, Text(section, "StorePage"), $"Links.StorePage in {Where(assets)}", log),
                    };
                }
            }
            catch (JsonException e)
            {
                log.Error($"Settings file {Where(assets)} does not read ({e.Message}); the built-in web addresses apply.");
            }
        }
        return links with
        {
            PrivacyPolicy = Pick(links.PrivacyPolicy, environment(PolicyVariable), PolicyVariable, log),
            StorePage = Pick(links.StorePage, environment(StoreVariable), StoreVariable, log),
        };
    }

    private static string? Text(JsonElement section, string name) =>
        section.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static string Pick(string current, string? candidate, string from, ILog log)
    {
        if (string.IsNullOrEmpty(candidate)) return current;
        var normalized = WebAddress.Normalize(candidate);
        if (normalized != null) return normalized;
        log.Warn($"{from} is \"{candidate}\", not an absolute http or https address; keeping {current}.");
        return current;
    }

    private static string Where(IAssetSource assets) => assets.FullPath(AssetPath) ?? AssetPath;
}
