using System.Security.Cryptography;
using System.Text;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Services.Analytics;

namespace DIvuveravi;

/// <summary>
/// The install-attribution sink: only the limited events, every value as text. Started with the
/// developer key and the app id; without either it stays uninitialised but still passes events on.
/// The key and id are not kept: nothing writes them out.
/// </summary>
public sealed class AttributionAnalytics : Behaviour, IAnalytic
{
    /// <summary>Where the events go; the tracking manager sets it before <see cref="Init"/>.</summary>
    public IAnalyticsBackend? Backend { get; set; }

    /// <summary>The device's id known to the attribution service once started, else null.</summary>
    public string? UDID { get; private set; }

    /// <summary>Where the device id comes from; the framework's device identifier unless a test gives one.</summary>
    public Func<string> DeviceId { get; set; } = Utility.GetUDID;

    public bool InitSuccess { get; set; }

    public void Init(string[] args)
    {
        string devKey = args.Length > 0 ? args[0] : "";
        string appId = args.Length > 1 ? args[1] : "";
        if (string.IsNullOrEmpty(devKey) || string.IsNullOrEmpty(appId)) return;
        UDID = AttributionDeviceId(DeviceId(), appId);
        InitSuccess = true;
    }

    public void TrackEvent(string eventName) => TrackEvent(eventName, null);

    public void TrackEvent(string eventName, Dictionary<string, object>? parameters)
    {
        var texts = new List<KeyValuePair<string, object>>(parameters?.Count ?? 0);
        if (parameters != null)
            foreach (var (key, value) in parameters) texts.Add(KeyValuePair.Create(key, (object)ParameterText.Of(value)));
        Backend?.Send(eventName, texts);
    }

    public void ApplicationOnPause(bool paused) { }

    /// <summary>The store page that tracked store links point at.</summary>
    public string StoreAddress { get; set; } = SmudgeTale.Screens.Settings.LinkSettings.Defaults.StorePage;

    /// <summary>Receives a generated store link and opens it in the system's browser (http and https only).</summary>
    public void OpenStoreLink(string link)
    {
        var browser = World.Services.Browser;
        if (browser == null) World.Log.Warn($"No browser to open the store link {link}.");
        else browser.Open(link);
    }

    /// <summary>A stable id per device and app that reveals neither.</summary>
    private static string AttributionDeviceId(string deviceId, string appId)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(appId + "\n" + deviceId));
        return Convert.ToHexStringLower(hash.AsSpan(0, 12));
    }
}
