/*
 * Keeps a promotion's media on disk in step with the current record. OnReceivePromoData accepts a
 * changed record and starts the Download routine, which prunes old files, fetches missing ones
 * through PromoDownloader into one temp file, moves each to its hashed name and then writes local
 * paths into the record. Only the fetch leaves the main thread; the routine polls it. A newer
 * record stops the routine and cancels the fetch, and the next pass waits for that fetch to end.
 * PlayVideo and PlayVideoFullscreen work from Data and only log without it.
 */
using System.Collections;
using System.Net.NetworkInformation;
using SmudgeTale.Engine.Timing;

namespace DIvuveravi;

/// <summary>
/// The promotion media cache: a promotion record names a video and a picture; they are downloaded into
/// the data folder under names of our own, files of earlier promotions are pruned, and the video can be
/// played into a picture element or full screen. Nothing in this game hands it a record, so it idles.
/// </summary>
public class APromoManager : SceneSingleton<APromoManager>
{
    public const string PromoTempFile = "promodownload.temp";
    /// <summary>
    /// Download deletes files with these two extensions from the data folder unless the current
    /// record wants them, so nothing else can keep such files there.
    /// </summary>
    public const string VideoFileExtension = "mp4";
    public const string ImageFileExtension = "api";

    public static Action? EventOnDataChanged;
    public static Action? EventOnDataDownloaded;

    public PromoData? Data;
    public float ErrorWaitTime = 3f;

    /// <summary>Whether the device is on a local-area network (downloads wait for one); any up interface unless a test says.</summary>
    public Func<bool> IsOnLocalNetwork = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>The media fetcher, made on first use.</summary>
    public PromoDownloader? Downloader;

    private Routine? _download;
    /// <summary>
    /// The fetch in flight. A stopped routine never reaches the line that clears it, which is how
    /// the next pass finds a fetch to wait out.
    /// </summary>
    private Task<bool>? _request;
    private CancellationTokenSource? _cancel;

    [StaticReset]
    private static void ResetEvents()
    {
        EventOnDataChanged = null;
        EventOnDataDownloaded = null;
    }

    /// <summary>
    /// True through the whole pass, including its waits for a permitted moment, for the network and
    /// after a failure.
    /// </summary>
    public bool IsDownloading => _download is { IsDone: false };

    public virtual bool IsSafeToDownload() => true;

    public virtual bool IsSafeToShow() => true;

    public bool IsDataReady() => Data != null && Data.videoUrl.Length > 0 && Data.imageUrl.Length > 0
        && Data.VideoFileDownloaded.Length > 0 && Data.ImageFileDownloaded.Length > 0;

    /// <summary>A new promotion record; false when it is the current one (nothing restarts) or does not read.</summary>
    public bool OnReceivePromoData(string json)
    {
        var data = PromoData.Read(json, out var problem);
        if (data == null)
        {
            World.Log.Warn($"Promotion record does not read ({problem}); the current one stays.");
            return false;
        }
        // AreEqual leaves out sizes and local paths, so a record that differs only in width, say
        // 640 against 720, is dropped here and Data keeps its paths.
        if (PromoData.AreEqual(data, Data)) return false;
        if (_download != null)
        {
            StopRoutine(_download);
            _cancel?.Cancel();
        }
        Data = data;
        _download = StartRoutine(Download(data));
        EventOnDataChanged?.Invoke();
        return true;
    }

    private IEnumerator Download(PromoData data)
    {
        // Cancelling only asks the old fetch to stop; until its task completes it may still hold
        // or delete the temp file this pass is about to reuse.
        if (_request != null) yield return Wait.Until(() => _request.IsCompleted);
        yield return Wait.Until(IsSafeToDownload);

        var folder = World.Services.DataFolder;
        var temp = Path.Combine(folder, PromoTempFile);
        TryDelete(temp);
        yield return null;

        var wanted = new List<(string Address, string Extension, string Name)>();
        foreach (var (address, extension) in new[] { (data.videoUrl, VideoFileExtension), (data.imageUrl, ImageFileExtension) })
        {
            if (PromoFileName.NameOf(address) is { } name) wanted.Add((address, extension, name));
            else if (address.Length > 0) World.Log.Warn($"Promotion address \"{address}\" is not an http(s) file address; it is not downloaded.");
        }

        foreach (var extension in new[] { VideoFileExtension, ImageFileExtension })
        {
            // Names on disk are hashes, so the wanted names are hashed too: 123.mp4 stays only if
            // 123 is the hash of the wanted video's name. When no file of an extension is wanted,
            // the set is empty and nothing of that extension is kept.
            var keep = wanted.Where(w => w.Extension == extension).Select(w => PromoFileName.Hash(w.Name).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
            foreach (var file in FilesWith(folder, extension))
            {
                if (keep.Contains(Path.GetFileNameWithoutExtension(file))) continue;
                TryDelete(file);
                yield return null;
            }
        }

        foreach (var (address, extension, name) in wanted)
        {
            yield return Wait.Until(() => IsSafeToDownload() && IsOnLocalNetwork());
            var local = Path.Combine(folder, PromoFileName.LocalName(name, extension));
            // A file gets its local name by the move below, after a complete fetch, so one that is
            // present needs no download.
            if (File.Exists(local)) continue;
            Downloader ??= new PromoDownloader(World.Log);
            _cancel = new CancellationTokenSource();
            var request = Downloader.Download(address, temp, _cancel.Token);
            _request = request;
            yield return Wait.Until(() => request.IsCompleted);
            _request = null;
            // The task has completed, so Result does not block the frame. A failure costs a pause
            // of ErrorWaitTime, 3 s unless changed, and the loop goes on to the next file.
            if (!request.Result)
            {
                yield return Wait.Seconds(ErrorWaitTime);
                continue;
            }
            yield return null;
            try
            {
                File.Move(temp, local, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Warn($"Promotion file {local} could not be kept ({e.Message}).");
            }
            yield return null;
        }

        if (wanted.Count > 0) data.VideoFileDownloaded = Path.Combine(folder, PromoFileName.LocalName(wanted[0].Name, wanted[0].Extension));
        if (wanted.Count > 1) data.ImageFileDownloaded = Path.Combine(folder, PromoFileName.LocalName(wanted[1].Name, wanted[1].Extension));
        EventOnDataDownloaded?.Invoke();
    }

    /// <summary>A handler that shows the promotion in <paramref name="videoHolder"/>; the end callback runs each time the video ends.</summary>
    public VideoHandler? PlayVideo(SmudgeTale.Engine.UI.UiImage videoHolder, Action? endCallback)
    {
        if (Data == null)
        {
            World.Log.Warn("No crosspromo data");
            return null;
        }
        // Given no render texture, the handler creates its own when the record's sizes are usable;
        // Close with freeRenderTexture releases it.
        var handler = new VideoHandler(videoHolder, Data, endCallback, null);
        handler.PlayVideo(loop: true);
        return handler;
    }

    public void PlayVideoFullscreen(Action? callback, float safeStateWaitTime)
    {
        if (Data == null)
        {
            World.Log.Warn("No crosspromo data");
            return;
        }
        if (Data.VideoFileDownloaded.Length == 0 || !File.Exists(Data.VideoFileDownloaded))
        {
            World.Log.Warn("CrossPromoVideo is not downloaded");
            return;
        }
        StartRoutine(Fullscreen(callback, safeStateWaitTime));
    }

    /// <summary>
    /// safeStateWaitTime is a budget in seconds, lowered by each frame's time: 1 waits about a
    /// second at most, 0 or less tests the state just once. The callback runs only if the state
    /// permits showing.
    /// </summary>
    private IEnumerator Fullscreen(Action? callback, float safeStateWaitTime)
    {
        while (safeStateWaitTime > 0 && !IsSafeToShow())
        {
            yield return null;
            safeStateWaitTime -= Time.DeltaTime;
        }
        if (!IsSafeToShow())
        {
            World.Log.Warn("Current state does not safe to show cross promo");
            yield break;
        }
        // No video decoder on this desktop: the promotion counts as shown and the caller goes on.
        World.Log.Info($"The promotion video {Data?.videoUrl} cannot be played here: there is no video player.");
        yield return null;
        callback?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Cancel comes before Dispose so that the downloader sees a requested cancellation and
        // does not log the broken-off fetch as a failure.
        _cancel?.Cancel();
        Downloader?.Dispose();
    }

    private IEnumerable<string> FilesWith(string folder, string extension)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, "*." + extension) : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"Promotion files in {folder} cannot be listed ({e.Message}).");
            return Array.Empty<string>();
        }
    }

    /// <summary>
    /// Failures are logged and swallowed, so one locked file does not end the pass.
    /// </summary>
    private void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"Promotion file {file} cannot be removed ({e.Message}).");
        }
    }
}
