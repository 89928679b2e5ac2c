using System.Text;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Services.Analytics;

/// <summary>
/// Posts event lines to a collector in batches (POST, body = JSON lines), on a worker of its own: the
/// caller only puts a line in a bounded queue. While the collector cannot be reached the lines wait, and
/// once <see cref="Capacity"/> of them wait, new ones are dropped; each outage and each spell of dropping
/// is logged once.
/// </summary>
public sealed class EventCollector : IDisposable
{
    public const int DefaultCapacity = 2000;
    public const int MaxBatchLines = 100;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly Queue<string> _queue = new();
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private readonly HttpClient _client;
    private readonly ILog _log;
    private readonly TimeSpan _retryDelay;
    private bool _dropping;
    private bool _unreachable;
    private long _dropped;
    private long _posted;

    /// <param name="address">An address that passed the web address check.</param>
    public EventCollector(string address, ILog log, int capacity = DefaultCapacity, TimeSpan? timeout = null, TimeSpan? retryDelay = null)
    {
        Address = new Uri(address);
        _log = log;
        Capacity = Math.Max(1, capacity);
        _retryDelay = retryDelay ?? RetryDelay;
        _client = new HttpClient { Timeout = timeout ?? DefaultTimeout };
        _ = Task.Run(PostLoop);
    }

    public Uri Address { get; }
    public int Capacity { get; }

    /// <summary>Lines waiting to be posted.</summary>
    public int Pending
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Lines the collector accepted.</summary>
    public long Posted => Interlocked.Read(ref _posted);

    /// <summary>Lines dropped because too many waited.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Queues a line; false when it was dropped. Never waits for the network.</summary>
    public bool Enqueue(string line)
    {
        lock (_gate)
        {
            if (_queue.Count >= Capacity)
            {
                Interlocked.Increment(ref _dropped);
                if (!_dropping)
                {
                    _dropping = true;
                    _log.Warn($"Analytics collector {Address}: {Capacity} events are waiting; new events are dropped until it takes them.");
                }
                return false;
            }
            _queue.Enqueue(line);
        }
        Wake();
        return true;
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        // The worker sees it, ends a request in flight and lets the client go.
        _stop.Cancel();
    }

    private void Wake()
    {
        try
        {
            if (_wake.CurrentCount == 0) _wake.Release();
        }
        catch (SemaphoreFullException)
        {
            // Already woken.
        }
    }

    private async Task PostLoop()
    {
        var token = _stop.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                await _wake.WaitAsync(token).ConfigureAwait(false);
                while (!token.IsCancellationRequested && TakeBatch() is { } batch)
                {
                    if (await Post(batch, token).ConfigureAwait(false))
                    {
                        Accept(batch.Length);
                        continue;
                    }
                    await Task.Delay(_retryDelay, token).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped with the game.
        }
        catch (Exception e)
        {
            _log.Error($"Analytics collector {Address}: posting stopped ({e.Message}); events stay in the local log only.");
        }
        finally
        {
            _client.Dispose();
        }
    }

    /// <summary>The oldest waiting lines, left in the queue until the collector took them.</summary>
    private string[]? TakeBatch()
    {
        lock (_gate)
        {
            if (_queue.Count == 0) return null;
            return _queue.Take(MaxBatchLines).ToArray();
        }
    }

    private void Accept(int count)
    {
        Interlocked.Add(ref _posted, count);
        bool wasDropping;
        lock (_gate)
        {
            for (int i = 0; i < count && _queue.Count > 0; i++) _queue.Dequeue();
            wasDropping = _dropping;
            _dropping = false;
        }
        if (_unreachable || wasDropping)
        {
            _unreachable = false;
            _log.Info($"Analytics collector {Address} takes events again ({Dropped} dropped so far).");
        }
    }

    private async Task<bool> Post(string[] batch, CancellationToken token)
    {
        var body = new StringBuilder();
        foreach (var line in batch) body.Append(line).Append('\n');
        string? failure;
        try
        {
            using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/x-ndjson");
            using var answer = await _client.PostAsync(Address, content, token).ConfigureAwait(false);
            if (answer.IsSuccessStatusCode) return true;
            failure = $"it answered {(int)answer.StatusCode} {answer.ReasonPhrase}";
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (OperationCanceledException)
        {
            failure = $"no answer within {_client.Timeout.TotalSeconds:0.#} s";
        }
        catch (HttpRequestException e)
        {
            failure = e.Message;
        }
        if (!_unreachable)
        {
            _unreachable = true;
            _log.Warn($"Analytics collector {Address}: posting failed ({failure}); events wait (at most {Capacity}) and are tried again.");
        }
        return false;
    }
}
