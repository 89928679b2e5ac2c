/*
 * Checks how ArtResidency makes, uploads and releases sprite textures within a byte budget. A
 * counting backend records uploads and releases in order, so the tests can compare whole
 * sequences. A frame consists of TextureFor calls closed by EndFrame. The budget tests turn
 * rasterising off and need no waiting; the others get their pixels from a worker thread and use
 * FramesUntil to run frames until the result is there.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Tests.Engine.Graphics;

public class ArtResidencyTests
{
    /// <summary>Counts what it is asked to make and let go; each texture is the sprite's name.</summary>
    private sealed class CountingBackend : ITextureBackend
    {
        public List<string> Made { get; } = new();
        public List<string> Released { get; } = new();
        public List<SpritePixels?> Pixels { get; } = new();

        public object? Upload(Sprite sprite, SpritePixels? pixels)
        {
            Made.Add(sprite.Name);
            Pixels.Add(pixels);
            // The name serves as the texture itself, which lets a test compare what TextureFor
            // returns with a plain string.
            return sprite.Name;
        }

        public void Release(object texture) => Released.Add((string)texture);
    }

    private readonly CountingBackend _backend = new();
    private readonly MemoryLog _log = new();

    // 1 x 1 world unit = 100 x 100 pixels = 40,000 bytes.
    private static Sprite Square(string name, Func<SpritePixels?>? rasterise = null) => new(name, Vector2.One, rasterise);

    /// <summary>
    /// Four bytes a pixel: a side of 100 gives 40,000 bytes.
    /// </summary>
    private static SpritePixels Pixels(int side) => new(side, side, new byte[side * side * 4], Premultiplied: true);

    [Fact]
    public void Over_budget_the_least_recently_drawn_textures_go_first_and_come_back_when_drawn_again()
    {
        // Room for two squares at 80,000 bytes, but not for a third at 120,000.
        var art = new ArtResidency(_backend, _log, budgetBytes: 100_000, rasterises: false);
        var (a, b, c) = (Square("a"), Square("b"), Square("c"));

        art.TextureFor(a);
        art.EndFrame();
        art.TextureFor(b);
        art.EndFrame();
        art.TextureFor(a); // a is now the more recent of the two
        art.TextureFor(c);
        art.EndFrame();

        // The last draw of b was in the second frame, while a and c were both drawn in the third,
        // so b is the one to go.
        Assert.Equal(["b"], _backend.Released);
        Assert.Null(b.BackendTexture);
        Assert.Equal(80_000, art.TextureBytes);
        Assert.True(art.PeakTextureBytes <= art.BudgetBytes);

        Assert.Equal("b", art.TextureFor(b));
        art.EndFrame();
        Assert.Equal(["a", "b", "c", "b"], _backend.Made);
        // Bringing b back needs room again. Both others were last drawn in the same frame, a
        // before c, so a goes.
        Assert.Equal(["b", "a"], _backend.Released);
    }

    [Fact]
    public void A_texture_drawn_in_the_frame_is_never_let_go_even_over_budget()
    {
        var art = new ArtResidency(_backend, _log, budgetBytes: 50_000, rasterises: false);
        var sprites = new[] { Square("a"), Square("b"), Square("c") };

        // Three squares in one frame take 120,000 bytes against a budget of 50,000, yet all are in
        // use.
        foreach (var sprite in sprites) art.TextureFor(sprite);
        art.EndFrame();

        Assert.Empty(_backend.Released);
        Assert.Equal(3, art.LiveTextures);
        Assert.Contains(_log.Lines, l => l.StartsWith("warn: Art budget of", StringComparison.Ordinal));

        // Now just c is in use. Letting a go leaves 80,000 bytes, still too many, so b goes too
        // and the remaining 40,000 fit.
        art.TextureFor(sprites[2]);
        art.EndFrame();
        Assert.Equal(["a", "b"], _backend.Released);
    }

    [Fact]
    public void Pictures_are_made_off_the_main_thread_uploaded_once_and_not_kept_after()
    {
        var art = new ArtResidency(_backend, _log, rasterises: true);
        int made = 0;
        var sprite = Square("s", () =>
        {
            // The callback runs on the worker thread while the count is read on the test's own.
            Interlocked.Increment(ref made);
            return Pixels(100);
        });

        Assert.Null(art.TextureFor(sprite)); // not ready: nothing drawn, nothing waited for
        var texture = FramesUntil(art, () => art.TextureFor(sprite));

        Assert.Equal("s", texture);
        Assert.Equal(1, made);
        Assert.True(Assert.Single(_backend.Pixels)!.Premultiplied);
        // No pixels are left waiting for upload once the texture exists.
        Assert.Equal(0, art.ReadyBytes);
        Assert.Equal(Sprite.NotPrepared, sprite.Preparation); // the sprite holds no copy of its pixels
        Assert.Equal(40_000, art.TextureBytes);
    }

    [Fact]
    public void Prefetched_pictures_go_up_a_bounded_amount_a_frame()
    {
        // Each picture is 40,000 bytes; the allowance lets one through a frame.
        var art = new ArtResidency(_backend, _log, uploadBytesPerFrame: 50_000, rasterises: true);
        var sprites = Enumerable.Range(0, 3).Select(i => Square($"p{i}", () => Pixels(100))).ToArray();

        art.Prefetch(sprites);
        int mostInOneFrame = 0;
        // The step ends the frame itself, so the uploads counted between its two readings belong
        // to a single frame; the helper must not end another.
        FramesUntil(art, () =>
        {
            int before = _backend.Made.Count;
            art.EndFrame();
            mostInOneFrame = Math.Max(mostInOneFrame, _backend.Made.Count - before);
            return art.AllReady(sprites) ? "ready" : null;
        }, endFrames: false);

        Assert.Equal(3, _backend.Made.Count);
        Assert.Equal(1, mostInOneFrame);
    }

    [Fact]
    public void A_picture_that_cannot_be_made_is_asked_for_once_and_skipped_after()
    {
        var art = new ArtResidency(_backend, _log, rasterises: true);
        int asked = 0;
        var broken = Square("broken", () =>
        {
            Interlocked.Increment(ref asked);
            return null;
        });

        art.TextureFor(broken);
        // Waits for either outcome, so a wrongly made texture fails the asserts below instead of
        // running into the timeout.
        FramesUntil(art, () => broken.BackendTexture != null || broken.Preparation == Sprite.Failed ? "done" : null);
        // Five more frames that each ask for the picture; a retry in any of them could raise the
        // count above 1.
        for (int i = 0; i < 5; i++)
        {
            Assert.Null(art.TextureFor(broken));
            art.EndFrame();
        }

        Assert.Equal(1, asked);
        Assert.Empty(_backend.Made);
        // A failed picture counts as ready, otherwise waiting for a set that contains one would
        // never end.
        Assert.True(art.AllReady([broken]));
    }

    /// <summary>
    /// Runs frames until the step gives a value. The art worker is a real thread, of lower priority than this one, so
    /// on a busy machine it may need a while: the bound is generous and only stops a hung worker from hanging the run.
    /// </summary>
    private static T FramesUntil<T>(ArtResidency art, Func<T?> step, bool endFrames = true) where T : class
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            // The step is tried before the frame is ended, so when it succeeds the helper returns
            // with that frame still open.
            if (step() is { } done) return done;
            if (endFrames) art.EndFrame();
            Thread.Yield();
        }
        throw new TimeoutException("The art worker never finished.");
    }
}
