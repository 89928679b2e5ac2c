namespace DIvuveravi;

/// <summary>The device's language tag (such as "en-GB") and two-letter region code, as the platform reports them.</summary>
/// <param name="Region">Null when the platform could not tell.</param>
public sealed record DeviceLocale(string Language, string? Region)
{
    /// <summary>Nothing known: no language or region check can stop the start.</summary>
    public static readonly DeviceLocale Unknown = new("", null);
}
