using SmudgeTale.Services.Analytics;

namespace DIvuveravi;

/// <summary>
/// The product-analytics sink: every event with its parameters. Events that come before the cloud
/// services are ready are dropped, not queued.
/// </summary>
public sealed class EventAnalytics(IAnalyticsBackend backend, Func<bool> cloudReady, Action<Action> whenCloudReady,
    Func<string>? deviceId = null) : IAnalytic
{
    /// <summary>The service's own event for a signed-in user.</summary>
    public const string LoginEvent = "login";

    public string mUDID = "";

    public IAnalyticsBackend Backend { get; set; } = backend;

    public bool InitSuccess { get; set; }

    public void Init(string[] args)
    {
        mUDID = (deviceId ?? Utility.GetUDID)();
        whenCloudReady(() =>
        {
            Backend.UserId = mUDID;
            Backend.Send(LoginEvent, Array.Empty<KeyValuePair<string, object>>());
            InitSuccess = true;
        });
    }

    public void TrackEvent(string eventName) => TrackEvent(eventName, null);

    public void TrackEvent(string eventName, Dictionary<string, object>? parameters)
    {
        if (!cloudReady()) return;
        if (parameters == null || parameters.Count == 0)
        {
            Backend.Send(eventName, Array.Empty<KeyValuePair<string, object>>());
            return;
        }
        var converted = new List<KeyValuePair<string, object>>(parameters.Count);
        foreach (var (key, value) in parameters) converted.Add(KeyValuePair.Create(key, Convert(value)));
        Backend.Send(eventName, converted);
    }

    public void ApplicationOnPause(bool paused) { }

    /// <summary>Text stays text, fractions become double, whole numbers long, anything else its text ("True", "False").</summary>
    public static object Convert(object value) => value switch
    {
        string s => s,
        float f => (double)f,
        double d => d,
        decimal m => (double)m,
        int i => (long)i,
        long l => l,
        _ => ParameterText.Of(value),
    };
}
