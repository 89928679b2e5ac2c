using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>The framework's configuration, read from "Config/AdsConfig.json"; the ad layer reads only its ads entry.</summary>
public sealed class FrameworkGlobalConfig
{
    public const string AssetPath = "Config/AdsConfig.json";

    private static readonly JsonContentFile<FrameworkGlobalConfig> Reader = new("Ads configuration", "no ads this run",
        new JsonSerializerOptions(HandWrittenJson.Options) { IncludeFields = true });

    public BaseAdapterConfig? AdsConfig = new();

    /// <summary>The configuration, or null (logged) when the file is missing or damaged.</summary>
    public static FrameworkGlobalConfig? Load(IAssetSource assets, ILog log, string path = AssetPath) =>
        Reader.TryRead(assets, path, log, out var config) ? config : null;
}
