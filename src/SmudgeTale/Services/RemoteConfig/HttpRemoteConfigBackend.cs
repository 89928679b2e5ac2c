using System.Globalization;
using System.Net;
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Services.RemoteConfig;

/// <summary>
/// Remote configuration from a JSON document of key -> value fetched with GET. A failed answer, no
/// answer within the time-out, or no address is an "Error"; an answer with Retry-After is "Throttled"
/// until then; a body that is not a JSON object is "Invalid". Fetched values wait for <see cref="Activate"/>.
/// </summary>
public sealed class HttpRemoteConfigBackend : IRemoteConfigBackend, IDisposable
{
    /// <summary>A configuration document is small; anything larger is not one.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    private readonly HttpClient _client;
    private readonly Uri? _address;
    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly object _gate = new();
    private Dictionary<string, JsonElement> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement>? _fetched;
    private Dictionary<string, JsonElement> _active = new(StringComparer.Ordinal);
    private RemoteFetchInfo _info = RemoteFetchInfo.Failed(eFetchFailureReason.Error);

    public HttpRemoteConfigBackend(RemoteConfigSettings settings, IClock clock, ILog log)
    {
        _address = WebAddress.Normalize(settings.Address) is { } address ? new Uri(address) : null;
        _clock = clock;
        _log = log;
        // An unusable time-out fails the dependency check, so this client is never asked to fetch with it.
        var timeout = settings.Timeout > TimeSpan.Zero && settings.Timeout <= RemoteConfigSettings.MaxTimeout ? settings.Timeout : RemoteConfigSettings.DefaultTimeout;
        _client = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MaxDocumentBytes };
    }

    public RemoteFetchInfo Info
    {
        get { lock (_gate) return _info; }
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) map[key] = JsonSerializer.SerializeToElement(value, value.GetType());
        lock (_gate) _defaults = map;
    }

    // Run off the caller's thread from the start: even resolving the host must not hold up a frame.
    public Task FetchAsync() => Task.Run(async () =>
    {
        var (info, document) = await FetchDocument().ConfigureAwait(false);
        lock (_gate)
        {
            _info = info;
            if (document != null) _fetched = document;
        }
    });

    public bool Activate()
    {
        lock (_gate)
        {
            if (_fetched == null) return false;
            _active = _fetched;
            _fetched = null;
            return true;
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var value)) return new ConfigValue(value, eValueSource.Remote);
            if (_defaults.TryGetValue(key, out value)) return new ConfigValue(value, eValueSource.Default);
        }
        return ConfigValue.Empty;
    }

    public void Dispose() => _client.Dispose();

    private async Task<(RemoteFetchInfo Info, Dictionary<string, JsonElement>? Document)> FetchDocument()
    {
        if (_address == null) return (RemoteFetchInfo.Failed(eFetchFailureReason.Error), null);
        string body;
        try
        {
            using var response = await _client.GetAsync(_address).ConfigureAwait(false);
            if (ThrottledUntil(response) is { } end)
            {
                _log.Warn($"Remote configuration {_address}: the server asks to wait until {end:u}.");
                return (RemoteFetchInfo.Failed(eFetchFailureReason.Throttled, end), null);
            }
            if (!response.IsSuccessStatusCode)
            {
                _log.Warn($"Remote configuration {_address}: the server answered {(int)response.StatusCode} {response.ReasonPhrase}.");
                return (RemoteFetchInfo.Failed(eFetchFailureReason.Error), null);
            }
            body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            var why = e is TaskCanceledException ? $"no answer within {_client.Timeout.TotalSeconds:0.#} s" : e.Message;
            _log.Warn($"Remote configuration {_address}: the fetch failed ({why}).");
            return (RemoteFetchInfo.Failed(eFetchFailureReason.Error), null);
        }

        var document = Parse(body, out var problem);
        if (document == null)
        {
            _log.Warn($"Remote configuration {_address}: the answer is not a JSON object ({problem}); the stored values stay.");
            return (RemoteFetchInfo.Failed(eFetchFailureReason.Invalid), null);
        }
        return (RemoteFetchInfo.Succeeded, document);
    }

    /// <summary>The members of a JSON object, each cloned so the document can go; null for anything else.</summary>
    internal static Dictionary<string, JsonElement>? Parse(string body, out string problem)
    {
        problem = "";
        try
        {
            using var json = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 64 });
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"a {json.RootElement.ValueKind.ToString().ToLowerInvariant()}";
                return null;
            }
            var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in json.RootElement.EnumerateObject()) map[member.Name] = member.Value.Clone();
            return map;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private DateTime? ThrottledUntil(HttpResponseMessage response)
    {
        var retry = response.Headers.RetryAfter;
        if (retry == null) return null;
        if (retry.Delta is { } delta) return _clock.UtcNow + delta;
        if (retry.Date is { } date) return date.UtcDateTime;
        return null;
    }
}
