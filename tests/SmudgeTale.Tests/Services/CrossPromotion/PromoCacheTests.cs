/*
 * Exercises the promotion manager's download pass from a received JSON record to the files on
 * disk, and the handler that shows the result. Tests register media on the local server, pass a
 * record to OnReceivePromoData and step the host through RunDownload until IsDownloading is false.
 * They then compare the data folder, the record's local paths, the request log and the events.
 * Expected file paths come from Local, which uses the same PromoFileName.LocalName as the asserted
 * names.
 */
using System.Text;
using System.Text.RegularExpressions;
using DIvuveravi;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Services.CrossPromotion;

/// <summary>The promotion media cache against a real HTTP server on 127.0.0.1, in the data folder of a headless world.</summary>
[Collection(GameCollection.Name)]
public sealed class PromoCacheTests : IDisposable
{
    private static readonly byte[] Video = Encoding.ASCII.GetBytes("not really a video");
    private static readonly byte[] Picture = Encoding.ASCII.GetBytes("not really a picture");

    private readonly LocalHttpServer _server = new();
    private readonly TestWorld _t = new();
    private readonly APromoManager _promo;
    private int _downloaded;

    public PromoCacheTests()
    {
        SingletonRegistry.ResetAll();
        SceneContext.Set(_t.World);
        // Made here because a test may put files into the folder before the manager has written
        // anything.
        Directory.CreateDirectory(_t.DataFolder);
        _promo = _t.World.CreateObject("Promo").Add<APromoManager>();
        // Set before the first step, so the result does not depend on the network of the machine
        // that runs the tests.
        _promo.IsOnLocalNetwork = () => true;
        APromoManager.EventOnDataDownloaded += () => _downloaded++;
        _t.Host.Step();
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Only the two addresses and the width vary, so two calls with the same addresses describe the
    /// same promotion whatever their width.
    /// </summary>
    private static string Json(string video, string image, string width = "720") =>
        $$"""{"actionType":"open","actionValue":"1","width":"{{width}}","height":"1280","videoUrl":"{{video}}","imageUrl":"{{image}}","promoUrl":"http://example.com/p"}""";

    private void RunDownload()
    {
        LocalHttpServer.WaitFor(() =>
        {
            // Steps before it checks, so at least one frame runs before the pass can count as
            // over.
            _t.Host.Step();
            return !_promo.IsDownloading;
        }, "the download pass ends");
    }

    private string Local(string name, string extension) => Path.Combine(_t.DataFolder, PromoFileName.LocalName(name, extension));

    [Fact]
    public void Media_land_under_hashed_names_and_files_of_other_promotions_are_pruned()
    {
        // The local name is made from the last path segment up to its first dot: "clip.v2.mp4"
        // gives "clip", and "evil%2F..%2F..%2Fpic.png" gives "evil%2F".
        var video = _server.Serve("/media/clip.v2.mp4", new(200, Video));
        // Escaped slashes and dots in an address are only ever hashed.
        var picture = _server.Serve("/media/evil%2F..%2F..%2Fpic.png", new(200, Picture));
        // Two files named like cached media, a leftover temporary file and an unrelated one. The
        // first three must go; keep.txt must survive, so pruning cannot simply empty the folder.
        File.WriteAllText(Path.Combine(_t.DataFolder, "12345.mp4"), "old video");
        File.WriteAllText(Path.Combine(_t.DataFolder, "12345.api"), "old picture");
        File.WriteAllText(Path.Combine(_t.DataFolder, APromoManager.PromoTempFile), "leftover");
        File.WriteAllText(Path.Combine(_t.DataFolder, "keep.txt"), "not ours");

        Assert.True(_promo.OnReceivePromoData(Json(video, picture)));
        RunDownload();

        Assert.Equal(Video, File.ReadAllBytes(Local("clip", "mp4")));
        Assert.Equal(Picture, File.ReadAllBytes(Local("evil%2F", "api")));
        Assert.Equal(Local("clip", "mp4"), _promo.Data!.VideoFileDownloaded);
        Assert.Equal(Local("evil%2F", "api"), _promo.Data.ImageFileDownloaded);
        Assert.True(_promo.IsDataReady());
        // The event comes once for the whole pass, not once for each of the two files.
        Assert.Equal(1, _downloaded);
        var names = Directory.GetFiles(_t.DataFolder).Select(f => Path.GetFileName(f)).Order().ToArray();
        // Exact equality of the sorted names proves both halves at once: nothing stale is left,
        // and nothing unexpected was added.
        Assert.Equal(new[] { PromoFileName.LocalName("clip", "mp4"), PromoFileName.LocalName("evil%2F", "api"), "keep.txt" }.Order().ToArray(), names);
        Assert.All(names.Where(n => n != "keep.txt"), n => Assert.Matches(new Regex(@"^\d+\.(mp4|api)$"), n));
        // Searches from the parent folder down, so a picture written outside the data folder
        // through the escaped ".." parts would be found.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_t.DataFolder)!, "*pic*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_record_equal_to_the_current_one_changes_nothing()
    {
        var video = _server.Serve("/v.mp4", new(200, Video));
        var picture = _server.Serve("/i.png", new(200, Picture));
        Assert.True(_promo.OnReceivePromoData(Json(video, picture)));
        RunDownload();
        var current = _promo.Data;
        int requests = _server.Requests.Count;
        int changed = 0;
        APromoManager.EventOnDataChanged += () => changed++;

        // Width is not part of what makes a promotion the same, so a record that differs only by
        // 1080 against 720 is refused and the current one keeps its width.
        Assert.False(_promo.OnReceivePromoData(Json(video, picture, width: "1080")));
        // Gives a wrongly started download five frames to show itself before the request count is
        // compared.
        _t.Host.Step(5);

        Assert.Same(current, _promo.Data);
        Assert.False(_promo.IsDownloading);
        Assert.Equal(0, changed);
        Assert.Equal(requests, _server.Requests.Count);
    }

    [Fact]
    public void A_failed_download_waits_then_the_next_file_is_fetched()
    {
        _promo.ErrorWaitTime = 2f;
        // The video is fetched before the picture, so its status 500 is what makes the picture
        // wait.
        var video = _server.Serve("/broken.mp4", new(500, Array.Empty<byte>()));
        var picture = _server.Serve("/i.png", new(200, Picture));
        float start = _t.World.Time.Time;
        float? pictureAskedAt = null;

        Assert.True(_promo.OnReceivePromoData(Json(video, picture)));
        LocalHttpServer.WaitFor(() =>
        {
            _t.Host.Step();
            // Notes the world time of the first step that sees the picture's request; later steps
            // leave it alone.
            if (pictureAskedAt == null && _server.Requests.Contains("/i.png")) pictureAskedAt = _t.World.Time.Time;
            return !_promo.IsDownloading;
        }, "the download pass ends");

        // If the picture was never asked for, the value is null and the comparison is false, so
        // that case fails here too.
        Assert.True(pictureAskedAt - start >= _promo.ErrorWaitTime, $"picture asked for {pictureAskedAt - start} s after the start");
        Assert.False(File.Exists(Local("broken", "mp4")));
        Assert.Equal(Picture, File.ReadAllBytes(Local("i", "api")));
        // The path is set whether or not the file came.
        Assert.Equal(Local("broken", "mp4"), _promo.Data!.VideoFileDownloaded);
        Assert.False(File.Exists(Path.Combine(_t.DataFolder, APromoManager.PromoTempFile)));
        Assert.Contains(_t.Log.Lines, l => l.Contains("500", StringComparison.Ordinal));
    }

    [Fact]
    public void The_picture_shows_and_the_video_is_reported_not_playable()
    {
        var holder = _t.World.CreateObject("Holder").Add<SmudgeTale.Engine.UI.UiImage>();
        // The record's size, 64 by 32, differs from the 4 by 2 bitmap below, so the assertions can
        // tell which of them sized the render texture and which the sprite.
        var data = new PromoData { width = "64", height = "32", VideoFileDownloaded = Local("v", "mp4"), ImageFileDownloaded = Local("p", "api") };
        using (var bitmap = new SkiaSharp.SKBitmap(4, 2))
        using (var png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(data.ImageFileDownloaded, png.ToArray());

        var handler = new VideoHandler(holder, data, null, null);
        handler.PlayVideo(loop: true);

        Assert.False(handler.IsPlaying());
        Assert.Equal((64, 32), (handler.RenderTexture!.Width, handler.RenderTexture.Height));
        Assert.Equal((4, 2), holder.Sprite!.PixelSize);
        // The handler leaves the sprite it made on the record, the same object and not a second
        // copy.
        Assert.Same(holder.Sprite, data.mCacheTexture);
        Assert.Contains(_t.Log.Lines, l => l.Contains("not playable", StringComparison.Ordinal));
        handler.Close(true, true, true);
        Assert.Null(handler.RenderTexture);
    }
}
