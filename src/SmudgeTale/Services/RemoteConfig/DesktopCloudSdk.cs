using DIvuveravi;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Services.RemoteConfig;

/// <summary>
/// The cloud services on the desktop: remote configuration over HTTP. The dependency check passes when the
/// settings can be used: a positive time-out of at most ten minutes, and an address that is either absent or a web address.
/// </summary>
public sealed class DesktopCloudSdk : ICloudSdk
{
    private readonly RemoteConfigSettings _settings;

    public DesktopCloudSdk(RemoteConfigSettings settings, IClock clock, ILog log)
    {
        _settings = settings;
        DefaultInstance = new CloudApp(new HttpRemoteConfigBackend(settings, clock, log));
    }

    public CloudApp DefaultInstance { get; }

    public Task<eDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        bool usable = _settings.Timeout > TimeSpan.Zero && _settings.Timeout <= RemoteConfigSettings.MaxTimeout
            && (_settings.Address == null || WebAddress.Normalize(_settings.Address) != null);
        return usable ? eDependencyStatus.Available : eDependencyStatus.UnavailableInvalid;
    });
}
