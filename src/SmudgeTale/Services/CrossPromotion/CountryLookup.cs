using System.Net.Http;
using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>
/// Asks a geo-location service for the country of the device's internet address, off the main thread,
/// within a time-out. Any failure (no answer in time, an error status, a body that is not a JSON object
/// with a text "country_code") gives null and a log line.
/// </summary>
public sealed class CountryLookup : IDisposable
{
    public const int MaxAnswerBytes = 64 * 1024;

    private readonly HttpClient _client;
    private readonly ILog _log;

    public CountryLookup(TimeSpan timeout, ILog log)
    {
        _log = log;
        _client = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    public Task<string?> Ask(string address) => Task.Run(async () =>
    {
        string body;
        try
        {
            using var response = await _client.GetAsync(address).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                _log.Warn($"Country lookup {address}: the server answered {(int)response.StatusCode}; the address check is skipped.");
                return null;
            }
            body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            var why = e is TaskCanceledException ? $"no answer within {_client.Timeout.TotalSeconds:0.##} s" : e.Message;
            _log.Warn($"Country lookup {address} failed ({why}); the address check is skipped.");
            return null;
        }
        var code = CountryCodeIn(body);
        if (code == null) _log.Warn($"Country lookup {address}: the answer is not a JSON object with a text \"country_code\"; the address check is skipped.");
        return code;
    });

    /// <summary>The "country_code" text of a JSON object, or null.</summary>
    public static string? CountryCodeIn(string body)
    {
        try
        {
            using var json = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            return json.RootElement.ValueKind == JsonValueKind.Object
                && json.RootElement.TryGetProperty("country_code", out var code) && code.ValueKind == JsonValueKind.String
                ? code.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Dispose() => _client.Dispose();
}
