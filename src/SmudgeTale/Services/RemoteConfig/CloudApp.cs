namespace DIvuveravi;

/// <summary>The cloud services' application handle.</summary>
public sealed class CloudApp(IRemoteConfigBackend remoteConfig)
{
    public IRemoteConfigBackend RemoteConfig { get; } = remoteConfig;
}
