using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>
/// Runs the cloud services' dependency check once and keeps the application handle; whoever needs the
/// services waits here. The check's continuation, and so the callbacks, run on whatever thread it ends on.
/// </summary>
public static class CloudServicesBootstrap
{
    private static readonly object _gate = new();

    /// <summary>The application handle, once the dependency check succeeded.</summary>
    public static CloudApp? sInstance;

    /// <summary>Callbacks waiting for the services, in order of registration.</summary>
    public static Action? EventOnInitSuccess;

    public static bool sIsInitializing;

    /// <summary>The services the check is run against; the scene names them when it is built.</summary>
    private static ICloudSdk? sSdk;
    private static ILog? sLog;

    [StaticReset]
    private static void ResetStatics()
    {
        lock (_gate)
        {
            sInstance = null;
            EventOnInitSuccess = null;
            sIsInitializing = false;
            sSdk = null;
            sLog = null;
        }
    }

    public static bool HasInstance => sInstance != null;

    public static void Configure(ICloudSdk sdk, ILog log)
    {
        lock (_gate)
        {
            sSdk = sdk;
            sLog = log;
        }
    }

    /// <summary>Runs <paramref name="callback"/> once the services are ready: at once on this thread when they already are.</summary>
    public static void ChecAndTryInit(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ICloudSdk? sdk;
        lock (_gate)
        {
            if (sInstance == null)
            {
                EventOnInitSuccess += callback;
                if (sIsInitializing) return;
                sdk = sSdk;
                if (sdk == null)
                {
                    sLog?.Error("Cloud services: none are configured; the callbacks wait.");
                    return;
                }
                sIsInitializing = true;
            }
            else
            {
                sdk = null;
            }
        }
        if (sdk == null)
        {
            callback();
            return;
        }
        sdk.CheckAndFixDependenciesAsync().ContinueWith(check => CheckDone(sdk, check), TaskScheduler.Default);
    }

    private static void CheckDone(ICloudSdk sdk, Task<eDependencyStatus> check)
    {
        Action? ready = null;
        ILog? log;
        string? failure = null;
        lock (_gate)
        {
            log = sLog;
            // A new scene dropped this one's services meanwhile: its check is of no interest.
            if (!ReferenceEquals(sdk, sSdk)) return;
            var status = check.IsCompletedSuccessfully ? check.Result : eDependencyStatus.UnavailableOther;
            if (status == eDependencyStatus.Available)
            {
                sInstance = sdk.DefaultInstance;
                ready = EventOnInitSuccess;
                EventOnInitSuccess = null;
            }
            else
            {
                failure = check.Exception?.GetBaseException().Message is { } why ? $"{status} ({why})" : status.ToString();
            }
            sIsInitializing = false;
        }
        if (failure != null) log?.Error($"Cloud services: the dependencies are not available: {failure}.");
        if (ready == null) return;
        foreach (var callback in ready.GetInvocationList())
        {
            // One waiter's fault must not keep the others from the services.
            try
            {
                ((Action)callback)();
            }
            catch (Exception e)
            {
                log?.Error($"Cloud services: a callback waiting for them failed: {e.Message}");
            }
        }
    }
}
