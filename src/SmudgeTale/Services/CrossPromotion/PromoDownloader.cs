using System.Net.Http;
using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>
/// Fetches one promotion file with GET into a given file, off the main thread; the promotion manager
/// polls the task frame by frame. A failed, cut-short or cancelled fetch leaves no file behind.
/// </summary>
public sealed class PromoDownloader : IDisposable
{
    /// <summary>A promotion video is short; anything larger is refused rather than filling the disk.</summary>
    public const long MaxFileBytes = 64L << 20;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly HttpClient _client;
    private readonly ILog _log;

    public PromoDownloader(ILog log, TimeSpan? timeout = null)
    {
        _log = log;
        _client = new HttpClient { Timeout = timeout ?? DefaultTimeout };
    }

    /// <summary>True when the whole body landed in <paramref name="file"/>; false, logged, and no file otherwise.</summary>
    public Task<bool> Download(string address, string file, CancellationToken cancel) => Task.Run(async () =>
    {
        try
        {
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                _log.Warn($"Promotion download {address}: the server answered {(int)response.StatusCode} {response.ReasonPhrase}.");
                return false;
            }
            if (response.Content.Headers.ContentLength > MaxFileBytes)
            {
                _log.Warn($"Promotion download {address}: {response.Content.Headers.ContentLength} bytes is more than {MaxFileBytes}.");
                return false;
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            await using (var target = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[81920];
                long total = 0;
                int read;
                while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
                {
                    total += read;
                    if (total > MaxFileBytes) throw new IOException($"more than {MaxFileBytes} bytes");
                    await target.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
                }
            }
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException
            or UnauthorizedAccessException or InvalidOperationException)
        {
            if (!cancel.IsCancellationRequested) _log.Warn($"Promotion download {address} failed ({e.Message}).");
            TryDelete(file);
            return false;
        }
    });

    public void Dispose() => _client.Dispose();

    private void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not remove the unfinished promotion file {file} ({e.Message}).");
        }
    }
}
