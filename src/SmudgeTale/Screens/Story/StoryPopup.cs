using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Story;

/// <summary>
/// The story told before the first level, one panel after another. A tap finishes the panel being
/// revealed; once all four are in, a tap closes the story and runs what comes next.
/// </summary>
public sealed class StoryPopup : BaseUIMenu
{
    public const float PanelInterval = 3f;
    public const float PanelFade = 2f;
    public const float ContinueBlink = 0.5f;
    private const float GotoMargin = 1e-3f;

    /// <summary>The whole screen is the button.</summary>
    public UiButton? Button;
    public UiImage[] img = Array.Empty<UiImage>();
    public UiText? ContinueText;
    public Action? callBack;
    public Sequence? anim;
    public int curStep;

    private Tween? _blink;

    protected override void Awake()
    {
        if (Button != null) Button.OnClick += OnTap;
    }

    public override void Init(object?[]? initParams)
    {
        callBack = initParams is { Length: > 0 } && initParams[0] is Action next ? next : null;
        if (callBack == null) World.Log.Warn("The story was opened without a continuation; closing it leads nowhere.");
        Reveal();
    }

    private void Reveal()
    {
        StopTweens();
        curStep = 0;
        var clear = Color.White.WithAlpha(0f);
        if (ContinueText != null) ContinueText.Color = ContinueText.Color.WithAlpha(0f);
        foreach (var picture in img) picture.Color = clear;

        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        for (int i = 0; i < img.Length; i++)
            sequence.Insert(PanelInterval * i, tweens.Fade(img[i], 1f, PanelFade).Ease(Ease.Linear).OnComplete(() => curStep++));
        sequence.OnComplete(BlinkContinue);
        anim = sequence;
    }

    private void BlinkContinue()
    {
        if (ContinueText == null) return;
        _blink = World.Tweens.Fade(ContinueText, 1f, ContinueBlink).Ease(Ease.Linear).Loops(-1, LoopType.Yoyo);
    }

    private void OnTap()
    {
        SoundExt.PlayButtonSound();
        if (curStep < img.Length)
        {
            // To the end of the panel being revealed; the rest of the story plays on from there. A hair
            // past it, so that rounding in the timeline cannot leave that fade a hair short of done.
            anim?.Goto(PanelInterval * curStep + PanelFade + GotoMargin, true);
            return;
        }
        var next = callBack;
        callBack = null;
        Pop();
        next?.Invoke();
    }

    protected override void OnDisable() => StopTweens();

    private void StopTweens()
    {
        anim?.Kill();
        anim = null;
        _blink?.Kill();
        _blink = null;
    }
}
