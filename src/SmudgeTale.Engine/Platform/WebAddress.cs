namespace SmudgeTale.Engine.Platform;

/// <summary>The one check every web address goes through before it leaves the game.</summary>
public static class WebAddress
{
    /// <summary>
    /// An absolute http or https address with a host and no spaces or control characters, in its
    /// normalised form; null otherwise. Anything else (file:, javascript:, relative paths, option-like
    /// text) must never reach a launcher.
    /// </summary>
    public static string? Normalize(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return null;
        foreach (var c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return null;
        return uri.AbsoluteUri;
    }
}
