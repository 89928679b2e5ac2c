namespace DIvuveravi;

/// <summary>
/// The remote-configuration service: defaults, fetched values waiting for activation, and the active
/// values. Any thread may call it.
/// </summary>
public interface IRemoteConfigBackend
{
    /// <summary>Values reported for keys the server does not send (with the source <see cref="eValueSource.Default"/>).</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the document; the task always completes normally, the outcome is in <see cref="Info"/>.</summary>
    Task FetchAsync();

    RemoteFetchInfo Info { get; }

    /// <summary>Makes the last fetched values the active ones; false when nothing new was fetched.</summary>
    bool Activate();

    /// <summary>The active value of <paramref name="key"/>, a default, or an empty static value.</summary>
    ConfigValue GetValue(string key);
}
