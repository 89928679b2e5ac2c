using System.Globalization;
using DIvuveravi;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Loading;

/// <summary>
/// The start-up screen: a bar and a percentage fill over 1.5 s, then the screen closes and runs the
/// continuation it was pushed with. Meanwhile the first screens' pictures are rasterised, so the menus
/// that follow do not stutter on their first frame.
/// </summary>
public sealed class LoadingMenu : BaseUIMenu
{
    public const float Duration = 1.5f;

    /// <summary>The bar runs past full, so the label holds 100 % for a moment before the screen goes.</summary>
    public const float EndValue = 1.2f;

    public UiImage? ImgLoading;
    public UiText? TextPercent;

    /// <summary>Folders whose SVG pictures are made while the bar fills; one ending in "/" gives only its own files, not its folders'.</summary>
    public string[] WarmUpFolders = Array.Empty<string>();

    private Action? _onDone;
    private Tween? _tween;

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        _onDone = initParams is { Length: > 0 } ? initParams[0] as Action : null;
        if (_onDone == null) World.Log.Warn("The loading screen was opened without a continuation; it only closes.");

        ShowProgress(0f);
        _tween?.Kill();
        _tween = World.Tweens.Float(0f, EndValue, Duration, ShowProgress).Target(this).OnComplete(Finish);
        QueueWarmUp();
    }

    /// <summary>The label: the whole percent of min(value, 1), then "%".</summary>
    public static string PercentText(float value) =>
        ((int)(Math.Min(value, 1f) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void ShowProgress(float value)
    {
        // The image clamps fills above 1.
        if (ImgLoading != null) ImgLoading.FillAmount = value;
        if (TextPercent != null) TextPercent.Text = PercentText(value);
    }

    private void Finish()
    {
        _tween = null;
        var next = _onDone;
        _onDone = null;
        Pop();
        next?.Invoke();
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }

    private IEnumerable<string> Pictures(string folder)
    {
        var all = World.Assets.List(folder.TrimEnd('/'), ".svg");
        if (!folder.EndsWith('/')) return all;
        return all.Where(path => path.LastIndexOf('/') == folder.Length - 1);
    }

    private void QueueWarmUp()
    {
        // Made off the main thread and uploaded a little each frame, so the bar keeps moving smoothly.
        World.PrepareArt(WarmUpFolders.SelectMany(Pictures).Select(World.Art.Get));
    }
}
