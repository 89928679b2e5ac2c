using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Graphics;

/// <summary>
/// Owns every sprite texture a backend has made, within a budget of bytes. Pictures are rasterised on a
/// worker thread and uploaded on the main thread, a bounded number of bytes a frame; once over budget,
/// the textures drawn longest ago are let go at the end of a frame (never one drawn in it), and come
/// back the same way when drawn again. A sprite that is not ready yet is simply not drawn that frame.
/// Pictures asked for ahead (the next screen's) only go up when they fit beside what is on screen, and
/// are kept a while for the screen that asked; one that does not fit is dropped and made when drawn.
/// </summary>
public sealed class ArtResidency : IDisposable
{
    public const long DefaultBudgetBytes = 32L << 20;
    public const long DefaultUploadBytesPerFrame = 6L << 20;

    // Prepared pixels nobody took within this many frames are dropped: the screen that wanted them went away.
    private const int ReadyLifetimeFrames = 600;

    /// <summary>Marks a sprite whose picture cannot be made: it is skipped without asking again.</summary>
    private static readonly object Missing = new();

    private sealed class Entry(Sprite sprite, object texture, long bytes, int lastUsed, int keptUntil)
    {
        public Sprite Sprite { get; } = sprite;
        public object Texture { get; } = texture;
        public long Bytes { get; } = bytes;
        public int LastUsed { get; set; } = lastUsed;

        /// <summary>A texture made ahead and not drawn yet is not let go to make room for others before this frame.</summary>
        public int KeptUntil { get; set; } = keptUntil;
    }

    private readonly ITextureBackend _backend;
    private readonly ILog _log;
    private readonly ArtWorker? _worker;
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _byAge = new();
    // Sprites asked for ahead of drawing, with the frame they were asked in.
    private readonly List<(Sprite Sprite, int Frame)> _prefetched = new();
    private int _frame;
    private long _uploadedThisFrame;
    private bool _warnedTooSmall;

    /// <param name="rasterises">False on a backend that keeps no pixels: its textures are made at once, from nothing.</param>
    public ArtResidency(ITextureBackend backend, ILog log, long budgetBytes = DefaultBudgetBytes,
        long uploadBytesPerFrame = DefaultUploadBytesPerFrame, bool rasterises = true)
    {
        _backend = backend;
        _log = log;
        BudgetBytes = budgetBytes > 0 ? budgetBytes : DefaultBudgetBytes;
        UploadBytesPerFrame = uploadBytesPerFrame > 0 ? uploadBytesPerFrame : DefaultUploadBytesPerFrame;
        if (rasterises) _worker = new ArtWorker(log);
    }

    /// <summary>The bytes of textures kept; a bigger view (and so bigger pictures) may be given more.</summary>
    public long BudgetBytes { get; set; }
    public long UploadBytesPerFrame { get; }

    public int LiveTextures => _entries.Count;
    public long TextureBytes { get; private set; }

    /// <summary>Pixels rasterised and waiting for their upload.</summary>
    public long ReadyBytes => _worker?.ReadyBytes ?? 0;

    /// <summary>The most texture bytes alive at the end of any frame so far.</summary>
    public long PeakTextureBytes { get; private set; }

    public int TexturesReleased { get; private set; }

    /// <summary>The texture to draw the sprite with this frame, or null: not ready yet, or it cannot be made.</summary>
    public object? TextureFor(Sprite sprite)
    {
        if (sprite.BackendTexture is { } known)
        {
            if (ReferenceEquals(known, Missing)) return null;
            if (_entries.TryGetValue(sprite, out var entry))
            {
                entry.LastUsed = _frame;
                entry.KeptUntil = 0;
            }
            return known;
        }
        return TryMakeTexture(sprite, needed: true) ? sprite.BackendTexture : null;
    }

    /// <summary>Starts making the sprites' pictures ahead of their first draw (a level's art while it fades in).</summary>
    public void Prefetch(IEnumerable<Sprite?> sprites)
    {
        foreach (var sprite in sprites)
        {
            if (sprite == null || sprite.BackendTexture != null) continue;
            if (_worker == null || sprite.IsFixed)
            {
                if (MakeRoom(sprite.TextureBytes)) TryMakeTexture(sprite, needed: false);
                continue;
            }
            if (sprite.TryQueue())
            {
                _worker.Enqueue(sprite, urgent: false);
                _prefetched.Add((sprite, _frame));
            }
        }
    }

    /// <summary>
    /// True when every one of the sprites has its texture (or is known to have none). Always, on a backend
    /// that keeps no pixels: it makes each texture the moment it is drawn, so there is nothing to wait for.
    /// </summary>
    public bool AllReady(IEnumerable<Sprite?> sprites)
    {
        if (_worker == null) return true;
        foreach (var sprite in sprites)
            if (sprite != null && sprite.BackendTexture == null) return false;
        return true;
    }

    /// <summary>
    /// The end of a frame: uploads what was prefetched and is ready, within the frame's allowance, then
    /// lets the oldest textures go while over budget.
    /// </summary>
    public void EndFrame()
    {
        EvictOverBudget();
        for (int i = 0; i < _prefetched.Count; i++)
        {
            var (sprite, asked) = _prefetched[i];
            bool done = sprite.BackendTexture != null || sprite.Preparation is Sprite.NotPrepared;
            if (!done && sprite.Preparation == Sprite.Ready)
            {
                if (_uploadedThisFrame > 0 && _uploadedThisFrame + sprite.TextureBytes > UploadBytesPerFrame) continue;
                if (MakeRoom(sprite.TextureBytes)) TryMakeTexture(sprite, needed: false);
                // Kept only as a texture: a picture that does not fit is not held in memory either.
                else _worker?.Dropped(sprite.DropReady());
                done = true;
            }
            else if (!done && sprite.Preparation == Sprite.Failed)
            {
                sprite.BackendTexture = Missing;
                done = true;
            }
            if (!done && _frame - asked > ReadyLifetimeFrames)
            {
                _worker?.Dropped(sprite.DropReady());
                done = true;
            }
            if (done) _prefetched.RemoveAt(i--);
        }
        PeakTextureBytes = Math.Max(PeakTextureBytes, TextureBytes);
        _uploadedThisFrame = 0;
        _frame++;
    }

    /// <summary>Lets every texture go (the backend is closing, or its textures were lost).</summary>
    public void ReleaseAll()
    {
        foreach (var entry in _byAge)
        {
            _backend.Release(entry.Texture);
            entry.Sprite.BackendTexture = null;
        }
        TexturesReleased += _byAge.Count;
        _byAge.Clear();
        _entries.Clear();
        TextureBytes = 0;
    }

    public void Dispose()
    {
        _worker?.Dispose();
        ReleaseAll();
    }

    private bool TryMakeTexture(Sprite sprite, bool needed)
    {
        SpritePixels? pixels = null;
        if (_worker != null && !sprite.IsFixed)
        {
            switch (sprite.Preparation)
            {
                case Sprite.NotPrepared:
                    if (needed && sprite.TryQueue()) _worker.Enqueue(sprite, urgent: true);
                    return false;
                case Sprite.Queued:
                    if (needed) _worker.Promote(sprite);
                    return false;
                case Sprite.Failed:
                    sprite.BackendTexture = Missing;
                    return false;
            }
            // At least one picture a frame goes up, however big.
            if (_uploadedThisFrame > 0 && _uploadedThisFrame + sprite.TextureBytes > UploadBytesPerFrame) return false;
            pixels = sprite.TakeReady();
            _worker.Taken(pixels?.ByteCount ?? 0);
            if (pixels == null)
            {
                sprite.BackendTexture = Missing;
                return false;
            }
        }
        else if (_worker != null)
        {
            pixels = sprite.RasteriseNow();
        }

        var texture = _backend.Upload(sprite, pixels);
        if (texture == null)
        {
            sprite.BackendTexture = Missing;
            return false;
        }
        long bytes = pixels?.ByteCount ?? sprite.TextureBytes;
        var entry = new Entry(sprite, texture, bytes, _frame, needed ? 0 : _frame + ReadyLifetimeFrames);
        _entries[sprite] = entry;
        _byAge.Add(entry);
        sprite.BackendTexture = texture;
        TextureBytes += bytes;
        _uploadedThisFrame += bytes;
        return true;
    }

    /// <summary>Lets go of textures not drawn this frame, oldest first, while over budget (those kept for a screen last).</summary>
    private void EvictOverBudget()
    {
        while (TextureBytes > BudgetBytes)
        {
            int oldest = Oldest(includeKept: false);
            if (oldest < 0) oldest = Oldest(includeKept: true);
            if (oldest < 0)
            {
                if (!_warnedTooSmall)
                {
                    _warnedTooSmall = true;
                    _log.Warn($"Art budget of {BudgetBytes >> 20} MiB is smaller than one frame's pictures ({TextureBytes >> 20} MiB); it is exceeded.");
                }
                return;
            }
            Evict(oldest);
        }
    }

    /// <summary>Makes room for a picture asked for ahead, from textures neither drawn this frame nor kept; false when there is none.</summary>
    private bool MakeRoom(long bytes)
    {
        while (TextureBytes + bytes > BudgetBytes)
        {
            int oldest = Oldest(includeKept: false);
            if (oldest < 0) return false;
            Evict(oldest);
        }
        return true;
    }

    private int Oldest(bool includeKept)
    {
        int oldest = -1;
        for (int i = 0; i < _byAge.Count; i++)
        {
            var e = _byAge[i];
            if (e.LastUsed >= _frame || !includeKept && e.KeptUntil > _frame) continue;
            if (oldest < 0 || e.LastUsed < _byAge[oldest].LastUsed) oldest = i;
        }
        return oldest;
    }

    private void Evict(int index)
    {
        var entry = _byAge[index];
        _byAge.RemoveAt(index);
        _entries.Remove(entry.Sprite);
        _backend.Release(entry.Texture);
        entry.Sprite.BackendTexture = null;
        TextureBytes -= entry.Bytes;
        TexturesReleased++;
    }
}
