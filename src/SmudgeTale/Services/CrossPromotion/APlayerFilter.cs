using System.Collections;
using System.Globalization;
using System.Net.NetworkInformation;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;

namespace DIvuveravi;

/// <summary>
/// The start scene's gate: from the device language, the device region and, with network, the country
/// of the device's address it decides whether the game scene is loaded at all. A stopped start says so
/// on screen and in the log; the address check never holds the start up longer than its time-out.
/// </summary>
public sealed class APlayerFilter : Behaviour
{
    public enum eOutcome { Checking, Loaded, Stopped }

    public const string StoppedMessage = "SmudgeTale is not available in your country or region.";

    public PlayerFilterSettings Settings = PlayerFilterSettings.Defaults;
    public DeviceLocale Device = DeviceLocale.Unknown;

    /// <summary>Whether any network is up; the address check is skipped without one.</summary>
    public Func<bool> IsNetworkReachable = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Replaces the start scene with the game scene.</summary>
    public Action? LoadGameScene;

    /// <summary>Shows the player why the game does not start.</summary>
    public Action<string>? ShowStopped;

    public eOutcome Outcome { get; private set; } = eOutcome.Checking;

    /// <summary>Why the start was stopped, or null.</summary>
    public string? StopReason { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (RestrictedLanguage(Device.Language, Settings.RestrictLanguages) is { } language)
        {
            Stop($"the device language {Device.Language} is one of the restricted ({language})");
            yield break;
        }
        var region = Device.Region?.ToLowerInvariant() ?? "";
        if (FirstContained(region, Settings.RestrictRegions) is { } regionText)
        {
            Stop($"the device region {region} matches \"{regionText}\"");
            yield break;
        }
        if (Settings.RestrictRegionsByIP.Count > 0 && WebAddress.Normalize(Settings.IPSite) is { } site)
        {
            if (!NetworkUp())
            {
                World.Log.Info("No network: the player filter skips the address check.");
            }
            else
            {
                using var lookup = new CountryLookup(Settings.Timeout, World.Log);
                var ask = lookup.Ask(site);
                yield return Wait.Until(() => ask.IsCompleted);
                var country = ask.Result?.ToLowerInvariant() ?? "";
                if (FirstContained(country, Settings.RestrictRegionsByIP) is { } countryText)
                {
                    Stop($"the address's country {country} matches \"{countryText}\"");
                    yield break;
                }
            }
        }
        Outcome = eOutcome.Loaded;
        LoadGameScene?.Invoke();
    }

    /// <summary>The restricted tag the device language is or is a regional form of, or null.</summary>
    public static string? RestrictedLanguage(string? deviceLanguage, IEnumerable<string> restricted)
    {
        if (string.IsNullOrEmpty(deviceLanguage)) return null;
        foreach (var tag in restricted)
        {
            if (tag.Length == 0) continue;
            if (deviceLanguage.Equals(tag, StringComparison.OrdinalIgnoreCase)
                || deviceLanguage.StartsWith(tag + "-", StringComparison.OrdinalIgnoreCase)
                || deviceLanguage.StartsWith(tag + "_", StringComparison.OrdinalIgnoreCase))
                return tag;
        }
        return null;
    }

    /// <summary>The first non-empty text that <paramref name="code"/> contains, or null.</summary>
    public static string? FirstContained(string code, IEnumerable<string> texts)
    {
        if (code.Length == 0) return null;
        foreach (var text in texts)
            if (text.Length > 0 && code.Contains(text.ToLowerInvariant(), StringComparison.Ordinal)) return text;
        return null;
    }

    private bool NetworkUp()
    {
        try
        {
            return IsNetworkReachable();
        }
        catch (NetworkInformationException e)
        {
            World.Log.Warn($"The network state cannot be read ({e.Message}).");
            return false;
        }
    }

    private void Stop(string reason)
    {
        Outcome = eOutcome.Stopped;
        StopReason = reason;
        World.Log.Warn($"The game does not start: {reason}.");
        ShowStopped?.Invoke(StoppedMessage);
    }
}
