namespace SmudgeTale.Services.RemoteConfig;

/// <summary>Where the remote configuration document is fetched from, and how long a fetch may take.</summary>
/// <param name="Address">An address that passed the web address check, or null: every fetch then fails.</param>
public sealed record RemoteConfigSettings(string? Address, TimeSpan Timeout)
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan MaxTimeout = TimeSpan.FromMinutes(10);

    /// <summary>No server: the game runs on its stored values.</summary>
    public static readonly RemoteConfigSettings None = new(null, DefaultTimeout);
}
