using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Graphics;

/// <summary>
/// One background thread that rasterises sprites, the ones a frame is waiting for before the ones asked
/// for ahead. One thread, so the SVG library is never entered from two at once.
/// </summary>
internal sealed class ArtWorker : IDisposable
{
    private readonly ILog _log;
    private readonly Queue<Sprite> _urgent = new();
    private readonly Queue<Sprite> _ahead = new();
    private readonly HashSet<Sprite> _promoted = new(ReferenceEqualityComparer.Instance);
    private readonly object _gate = new();
    private readonly Thread _thread;
    private long _readyBytes;
    private bool _stopping;

    public ArtWorker(ILog log)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Art worker", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    public long ReadyBytes => Interlocked.Read(ref _readyBytes);

    public void Enqueue(Sprite sprite, bool urgent)
    {
        lock (_gate)
        {
            (urgent ? _urgent : _ahead).Enqueue(sprite);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>A sprite queued ahead is now waited for by a frame: it goes to the front.</summary>
    public void Promote(Sprite sprite)
    {
        lock (_gate)
        {
            if (!_promoted.Add(sprite)) return;
            _urgent.Enqueue(sprite);
            Monitor.Pulse(_gate);
        }
    }

    public void Taken(long bytes) => Interlocked.Add(ref _readyBytes, -bytes);
    public void Dropped(long bytes) => Interlocked.Add(ref _readyBytes, -bytes);

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        while (true)
        {
            Sprite sprite;
            lock (_gate)
            {
                while (!_stopping && _urgent.Count == 0 && _ahead.Count == 0) Monitor.Wait(_gate);
                if (_stopping) return;
                sprite = _urgent.Count > 0 ? _urgent.Dequeue() : _ahead.Dequeue();
                _promoted.Remove(sprite);
            }
            // A sprite asked for twice (ahead, then urgently) is made once.
            if (sprite.Preparation != Sprite.Queued) continue;
            try
            {
                Interlocked.Add(ref _readyBytes, sprite.Prepare());
            }
            catch (Exception e)
            {
                _log.Error($"Art {sprite.Name}: the picture could not be made ({e.Message}).");
            }
        }
    }
}
