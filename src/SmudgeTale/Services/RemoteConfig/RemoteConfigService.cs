using System.Collections.ObjectModel;
using SmudgeTale.Services.Analytics;

namespace DIvuveravi;

/// <summary>
/// Fetches the remote configuration at most once every 12 hours (after a failure, 300 s later still),
/// when the services are ready and again when the application comes back, and applies what arrived on the
/// main thread. The base applies the framework's own keys; the game's subclass adds its keys.
/// </summary>
public abstract class RemoteConfigService<T> : SceneSingleton<T> where T : RemoteConfigService<T>, new()
{
    public const string ADS_INTERSTITIAL_FOR_REWARD = "ads_interstitial_for_reward";
    public const string AF_CUSTOM_EVENT = "af_custom_event_v2";
    public const string ADS_DOWNLOAD_TIMEOUT = "ads_download_timeout";

    public const double FetchIntervalSeconds = 43200;
    public const double RetryDelaySeconds = 300;
    public const string FailureEvent = "REMOTE_CONFIG_FAIL";

    public bool mInited;

    // Written by the fetch's own thread, read by the main thread.
    public volatile bool mIsLoading;
    public double mLastLoadTime = -999999999.0;
    private int _completedFetches;

    /// <summary>Fetches that have ended in this run, whatever their outcome.</summary>
    public int CompletedFetches => Volatile.Read(ref _completedFetches);

    // Found on the main thread at start: the failure event is sent from the fetch's thread, where the scene must not be searched.
    private TrackingManager? _tracking;

    /// <summary>Where the failure event goes instead of the scene's analytics dispatcher; tests set it.</summary>
    internal Action<string, string, string>? TrackFailure { get; set; }

    protected IRemoteConfigBackend? Backend => CloudServicesBootstrap.sInstance?.RemoteConfig;

    /// <summary>The scene's analytics dispatcher, if it has one and it is still there.</summary>
    protected TrackingManager? Tracking => _tracking is { IsDestroyed: false } tracking ? tracking : null;

    protected override void Start()
    {
        _tracking = World.FindFirst<TrackingManager>(includeInactive: true);
        CloudServicesBootstrap.ChecAndTryInit(Init);
    }

    public void Init()
    {
        SetupDefaultConfig();
        mInited = true;
        FetchDataAsync();
    }

    /// <summary>The continuation of the fetch it started, or null when the gate kept it from starting one.</summary>
    public Task? FetchDataAsync()
    {
        if (!mInited || mIsLoading) return null;
        if (Volatile.Read(ref mLastLoadTime) + FetchIntervalSeconds > Utility.GetCurrentTimeSecond()) return null;
        var backend = Backend;
        if (backend == null) return null;
        mIsLoading = true;
        return backend.FetchAsync().ContinueWith(FetchComplete, TaskScheduler.Default);
    }

    public void FetchComplete(Task fetchTask)
    {
        try
        {
            var backend = Backend;
            var info = backend?.Info ?? RemoteFetchInfo.Failed(eFetchFailureReason.Error);
            if (!fetchTask.IsCompletedSuccessfully) info = RemoteFetchInfo.Failed(eFetchFailureReason.Error);
            switch (info.LastFetchStatus)
            {
                case eLastFetchStatus.Success:
                    backend!.Activate();
                    MainThreadDispatcher.Enqueue(RunApplicationPass);
                    Volatile.Write(ref mLastLoadTime, Utility.GetCurrentTimeSecond());
                    break;
                case eLastFetchStatus.Failure:
                    var reason = info.LastFetchFailureReason;
                    if (TrackFailure != null) TrackFailure(FailureEvent, "reason", reason.ToString());
                    else Tracking?.TrackEvent(FailureEvent, "reason", reason.ToString());
                    if (reason == eFetchFailureReason.Throttled)
                        Volatile.Write(ref mLastLoadTime, SecondsOf(info.ThrottledEndTime.ToUniversalTime()));
                    else if (reason == eFetchFailureReason.Error)
                        Volatile.Write(ref mLastLoadTime, Utility.GetCurrentTimeSecond() + RetryDelaySeconds);
                    break;
                case eLastFetchStatus.Pending:
                    Volatile.Write(ref mLastLoadTime, Utility.GetCurrentTimeSecond() + RetryDelaySeconds);
                    break;
            }
        }
        catch (Exception e)
        {
            // Nobody waits on this thread for the error: it goes to the log, and the next fetch may try again.
            if (!IsDestroyed) World.Log.Error($"Remote configuration: the fetch could not be completed: {e.Message}");
        }
        finally
        {
            Interlocked.Increment(ref _completedFetches);
            mIsLoading = false;
        }
    }

    /// <summary>Registers the values the service reports for keys the server does not send.</summary>
    protected virtual void SetupDefaultConfig() =>
        Backend?.SetDefaults(new ReadOnlyDictionary<string, object>(new Dictionary<string, object>()));

    /// <summary>Applies the framework's keys; a value that does not convert ends the pass (<see cref="RemoteValueException"/>).</summary>
    protected virtual void UpdateGameParams()
    {
        var backend = Backend;
        if (backend == null) return;
        var useInterstitial = backend.GetValue(ADS_INTERSTITIAL_FOR_REWARD);
        if (useInterstitial.IsRemote && AdsManager.IsInstanceValid())
        {
            bool value;
            try
            {
                value = useInterstitial.BooleanValue;
            }
            catch (FormatException e)
            {
                throw new RemoteValueException(ADS_INTERSTITIAL_FOR_REWARD, e.Message, e);
            }
            AdsManager.I.SetUseInterstitialForReward(value);
        }
        var customEvents = backend.GetValue(AF_CUSTOM_EVENT);
        if (customEvents.IsRemote && Tracking is { } tracking)
        {
            string text;
            try
            {
                text = customEvents.StringValue;
                if (text.Length > 0) CustomRuleReader.Read(text);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or ArgumentException)
            {
                throw new RemoteValueException(AF_CUSTOM_EVENT, $"not a list of rules ({e.Message})", e);
            }
            tracking.UpdateCustomRuleData(text);
        }
        var downloadTimeout = backend.GetValue(ADS_DOWNLOAD_TIMEOUT);
        if (downloadTimeout.IsRemote && AdsManager.IsInstanceValid())
        {
            int seconds;
            try
            {
                seconds = unchecked((int)downloadTimeout.LongValue);
            }
            catch (FormatException e)
            {
                throw new RemoteValueException(ADS_DOWNLOAD_TIMEOUT, e.Message, e);
            }
            AdsManager.I.SetAdsDownloadTimeout(seconds);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) FetchDataAsync();
    }

    /// <summary>One application pass on the main thread; a value that does not convert ends it with a log line.</summary>
    internal void RunApplicationPass()
    {
        // A scene built since the fetch started has a service of its own.
        if (IsDestroyed || !ReferenceEquals(SceneContext.World, World)) return;
        try
        {
            UpdateGameParams();
        }
        catch (RemoteValueException e)
        {
            World.Log.Warn($"{e.Message}; the rest of this remote configuration is not applied, the next fetch tries again.");
        }
    }

    /// <summary>A UTC time on the clock's scale: seconds from 0001-01-01.</summary>
    private static double SecondsOf(DateTime utc) =>
        utc.Ticks / TimeSpan.TicksPerSecond + utc.Ticks % TimeSpan.TicksPerSecond / (double)TimeSpan.TicksPerSecond;
}
