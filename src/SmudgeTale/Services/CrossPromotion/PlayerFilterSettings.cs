namespace DIvuveravi;

/// <summary>
/// What keeps the game from starting: device languages (language tags; a tag also stops its regional
/// forms, "zh" stops "zh-TW"), texts searched in the device region's two-letter code, and texts searched
/// in the country code a geo-location service reports for the device's address. Without an address
/// (the default) no request leaves the machine.
/// </summary>
/// <param name="IPSite">An http(s) address answering with a JSON object that has "country_code", or null.</param>
/// <param name="Timeout">The longest the address check may hold up the start.</param>
public sealed record PlayerFilterSettings(IReadOnlyList<string> RestrictLanguages, IReadOnlyList<string> RestrictRegions,
    IReadOnlyList<string> RestrictRegionsByIP, string? IPSite, TimeSpan Timeout)
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan MaxTimeout = TimeSpan.FromSeconds(30);

    public static readonly IReadOnlyList<string> DefaultLanguages = ["zh", "zh-Hans", "zh-Hant"];
    public static readonly IReadOnlyList<string> DefaultRegions = ["cn", "zh"];
    public static readonly IReadOnlyList<string> DefaultRegionsByIP = ["cn"];

    public static readonly PlayerFilterSettings Defaults = new(DefaultLanguages, DefaultRegions, DefaultRegionsByIP, null, DefaultTimeout);
}
