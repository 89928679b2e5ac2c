using System.Globalization;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;

namespace DIvuveravi;

/// <summary>
/// Shows a promotion in a picture element. This desktop has no video decoder: the handler keeps the
/// render texture the video would play into, shows the promotion's picture, and reports the video as
/// not playable (once, in the log).
/// </summary>
public sealed class VideoHandler
{
    public const int MaxVideoSide = 4096;

    public Color BackgroundColor = Color.Black;

    private PromoData? _data;
    private UiImage? _picture;
    public Action? EndCallback { get; private set; }
    private RenderTarget? _renderTexture;
    private readonly bool _ownsRenderTexture;
    private float _volume = 1f;

    public VideoHandler(UiImage picture, PromoData data, Action? endCallback, RenderTarget? renderTexture)
    {
        _picture = picture;
        _data = data;
        EndCallback = endCallback;
        if (renderTexture == null && SizeOf(data) is { } size)
        {
            renderTexture = picture.World.CreateRenderTarget(size.Width, size.Height);
            _ownsRenderTexture = true;
        }
        _renderTexture = renderTexture;
    }

    public RenderTarget? RenderTexture => _renderTexture;

    public float Volume => _volume;

    public void SetVolume(float volume) => _volume = Math.Clamp(volume, 0f, 1f);

    public bool HasImage() => _data is { ImageFileDownloaded.Length: > 0 } d && File.Exists(d.ImageFileDownloaded);

    /// <summary>Puts the downloaded picture into the picture element; with <paramref name="cache"/> the decoded picture stays in the record.</summary>
    public void ShowImage(bool cache)
    {
        if (_picture == null || _data == null) return;
        var sprite = _data.mCacheTexture ?? PromoPicture.Load(_data.ImageFileDownloaded, _picture.World.Log);
        if (sprite == null) return;
        if (cache) _data.mCacheTexture = sprite;
        _picture.Sprite = sprite;
    }

    /// <summary>There is no video player here: the picture stands in for the video, and the log says why.</summary>
    public void PlayVideo(bool loop)
    {
        if (_picture == null || _data == null) return;
        _picture.World.Log.Info($"The promotion video {_data.VideoFileDownloaded} is not playable: this build has no video decoder; the picture is shown.");
        if (HasImage()) ShowImage(cache: true);
    }

    public bool IsPlaying() => false;

    public void Close(bool freePlayer, bool freeAudio, bool freeRenderTexture)
    {
        if (freeRenderTexture && _renderTexture != null && _picture != null && _ownsRenderTexture)
            _picture.World.ReleaseRenderTarget(_renderTexture);
        _renderTexture = null;
        _picture = null;
        _data = null;
        EndCallback = null;
    }

    /// <summary>The video's size from the record's decimal texts, or null when they are not sizes.</summary>
    private static (int Width, int Height)? SizeOf(PromoData data)
    {
        bool ok = int.TryParse(data.width, NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            & int.TryParse(data.height, NumberStyles.None, CultureInfo.InvariantCulture, out int h);
        return ok && w > 0 && h > 0 && w <= MaxVideoSide && h <= MaxVideoSide ? (w, h) : null;
    }
}
