using System.Collections;
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Pooling;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Meta;
using SmudgeTale.Screens.Level;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Widgets.BattlePassAccess;

/// <summary>
/// The way into the season's pass, shared by the home screen (with the season's countdown) and the level
/// screen (with the tier's progress bar). The single instance moves into whichever of them opens. Tokens
/// earned with the effect fly to it, and the bar fills once they land.
/// </summary>
public sealed class BPAccessItem : Behaviour
{
    public const int MaxTokens = 10;
    public const float SoundInterval = 0.06f;
    public const float BurstSeconds = 0.3f;
    public const float BurstRadius = 0.8f;
    public const float FlySpeed = 20f;
    public const float LandSoundDelay = 0.02f;
    public const float StaggerSeconds = 0.01f;
    public const float PulseScale = 1.07f;
    public const float PulseSeconds = 0.025f;

    /// <summary>The bar's animation: its full change over this many seconds' worth of frames at 20 a second.</summary>
    public const float ProgressSeconds = 1.5f;
    public const float ProgressFrames = 20f;


    /// <summary>The widget of the run, set when it is created.</summary>
    public static BPAccessItem? I { get; private set; }

    /// <summary>True from the start of a token flight until the progress bar has been redrawn.</summary>
    public static bool IsEffectRunning { get; private set; }

    public UiButton? bpButtonHome;
    public UiButton? bpButtonIngame;
    public UiText? timeText;
    public UiImage? fillImage;
    public UiText? progressText;
    public SceneObject? notiIcon;

    public string TokenTemplate = "";
    public ObjectPool? Pool;


    /// <summary>Tokens still in the air.</summary>
    public int PendingTokens { get; private set; }

    private Routine? _countdown;
    private Routine? _progress;
    private Tween? _pulse;
    private SceneObject? _tokenLayer;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size)? _place;

    [StaticReset]
    private static void ResetStatics()
    {
        I = null;
        IsEffectRunning = false;
    }

    protected override void Awake()
    {
        I ??= this;
        if (SceneObject.Get<RectTransform>() is { } rect) _place = (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta);
        if (bpButtonHome != null) bpButtonHome.OnClick += OnHomeClick;
        if (bpButtonIngame != null) bpButtonIngame.OnClick += OnIngameClick;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(I, this)) I = null;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Moves the widget into <paramref name="parent"/>, where it stands as it stood when it was made.</summary>
    public void SetParent(SceneObject parent)
    {
        SceneObject.SetParent(parent, keepWorldPosition: false);
        if (_place is { } place && SceneObject.Get<RectTransform>() is { } rect)
            (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = place;
        Refresh();
    }

    private static BattlePassManager? Pass() => BattlePassManager.IsInstanceValid() ? BattlePassManager.I : null;

    private bool InGame
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
                if (o.Get<GameMenu>() != null) return true;
            return false;
        }
    }

    /// <summary>Shows the button of the screen it sits on while a season runs, and its countdown or bar.</summary>
    public void Refresh()
    {
        var pass = Pass();
        bool activated = pass?.BPState == eBPState.Activated;
        bpButtonIngame?.SceneObject.SetActive(activated && InGame);
        bool homeShown = activated && bpButtonIngame?.SceneObject.ActiveSelf != true;
        bpButtonHome?.SceneObject.SetActive(homeShown);

        StopRoutine(_countdown);
        _countdown = null;
        if (homeShown && SceneObject.ActiveInHierarchy) _countdown = StartRoutine(Countdown());
        if (bpButtonIngame?.SceneObject.ActiveSelf == true && !IsEffectRunning) UpdateProgress(false);
        UpdateNotice();
    }

    private IEnumerator Countdown()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            var pass = Pass();
            if (pass == null || pass.BPState != eBPState.Activated)
            {
                _countdown = null;
                Refresh();
                yield break;
            }
            if (timeText != null) timeText.Text = BattlePassCountdown.Text(World.Terms, Utility.GetCurrentTime(), pass.BPEndTime);
            yield return second;
        }
    }

    /// <summary>The mark for rewards waiting to be claimed.</summary>
    public void UpdateNotice()
    {
        notiIcon?.SetActive(Pass()?.HasUnclaimReward() == true);
        if (GameRemoteConfig.IsInstanceValid()) GameRemoteConfig.I.TryActiveSnow();
    }

    public void OnTokenChanged() => UpdateProgress(true);

    /// <summary>Points towards the next tier; with <paramref name="hasEffect"/> the bar runs from the last points, wrapping once per tier gained.</summary>
    public void UpdateProgress(bool hasEffect)
    {
        var pass = Pass();
        if (pass == null || TierProgress.Of(pass) is not { } progress)
        {
            if (hasEffect) IsEffectRunning = false;
            return;
        }
        var tiers = pass.Config.data;
        int n = tiers.Length;
        if (progressText != null) progressText.Text = progress.Text;
        bool wasAnimating = _progress != null;
        _progress?.Stop();
        _progress = null;
        if (!hasEffect)
        {
            // A plain redraw during the animation is the redraw the effect waited for.
            if (wasAnimating) IsEffectRunning = false;
            if (fillImage != null) fillImage.FillAmount = progress.Fill;
            return;
        }
        float begin = Ratio(BattlePassManager.LastPoint, tiers[Math.Clamp(BattlePassManager.LastTier, 0, n - 1)].target);
        float end = Ratio(pass.CurrentPoint, tiers[Math.Clamp(pass.CurrentLv, 0, n - 1)].target) + (pass.CurrentLv - BattlePassManager.LastTier);
        // Not owned by the widget: a screen hidden mid-way must not leave the effect running.
        _progress = World.Routines.Start(AnimateProgress(begin, end, pass.CurrentLv >= n));
    }

    private static float Ratio(int points, int target) => target <= 0 ? 0f : points / (float)target;

    private IEnumerator AnimateProgress(float begin, float end, bool allUnlocked)
    {
        float step = (end - begin) / ProgressSeconds / ProgressFrames;
        float value = begin;
        SetWrappedFill(value);
        while (step > 0 && value < end)
        {
            yield return null;
            value = Math.Min(value + step, end);
            SetWrappedFill(value);
        }
        IsEffectRunning = false;
        if (allUnlocked && fillImage != null) fillImage.FillAmount = 1f;
        _progress = null;
    }

    // A whole number past the start is a tier reached: the bar shows the start of the next one.
    private void SetWrappedFill(float value)
    {
        if (fillImage != null) fillImage.FillAmount = value - MathF.Floor(value);
    }

    /// <summary>Up to <see cref="MaxTokens"/> tokens burst from <paramref name="position"/> (world units) and fly to the widget; <paramref name="callback"/> runs when the last one lands.</summary>
    public void SpawmTokenEffect(int amount, Vector3 position, Action? callback)
    {
        IsEffectRunning = true;
        int count = Math.Clamp(amount, 0, MaxTokens);
        World.Routines.Start(Sounds(count));
        World.Routines.Start(Tokens(count, position, callback));
    }

    private IEnumerator Sounds(int count)
    {
        var gap = Wait.Seconds(SoundInterval);
        for (int i = 0; i < count / 4; i++)
        {
            if (SoundController.I is { } sounds) sounds.PlaySoundEffect(sounds.getCoin);
            yield return gap;
        }
    }

    private IEnumerator Tokens(int count, Vector3 position, Action? callback)
    {
        if (count == 0) UpdateProgress(true);
        for (int k = 0; k < count; k++)
        {
            PendingTokens++;
            Fly(k, position);
            if (World.Random.Range(0, 2) == 1) yield return Wait.Seconds(StaggerSeconds);
        }
        yield return Wait.Until(() => PendingTokens <= 0);
        callback?.Invoke();
    }

    private void Fly(int k, Vector3 position)
    {
        var layer = TokenLayer();
        if (Pool == null || layer == null)
        {
            Land(null, k);
            return;
        }
        layer.SetAsLastSibling();
        var tokenObject = Pool.Spawn(TokenTemplate, layer);
        var token = tokenObject.Get<FlyingToken>() ?? tokenObject.Add<FlyingToken>();
        token.WorldPosition = position;
        var burst = position + new Vector3(World.Random.Range(-BurstRadius, BurstRadius), World.Random.Range(-BurstRadius, BurstRadius), 0);
        var target = bpButtonHome != null ? UiWorldPoint.Of(Picture(bpButtonHome)) : position;
        float flight = Vector3.Distance(burst, target) / FlySpeed;
        World.Tweens.To(() => token.WorldPosition, p => token.WorldPosition = p, burst, BurstSeconds).Target(token)
            .OnComplete(() => World.Tweens.To(() => token.WorldPosition, p => token.WorldPosition = p, target, flight).Ease(Ease.Linear)
                .Target(token).OnComplete(() => Land(tokenObject, k)));
    }

    private void Land(SceneObject? token, int k)
    {
        if (token != null) Pool?.Despawn(token);
        Pulse();
        if (k == 0) UpdateProgress(true);
        PendingTokens--;
        if (k % 2 == 0 && SoundController.I is { } sounds) SoundExt.PlaySoundOne(sounds.getCoin, LandSoundDelay);
    }

    private void Pulse()
    {
        _pulse?.Kill(complete: true);
        var shown = bpButtonIngame?.SceneObject.ActiveSelf == true ? bpButtonIngame : bpButtonHome;
        if (shown == null) return;
        var picture = Picture(shown).Transform;
        _pulse = World.Tweens.Scale(picture, PulseScale, PulseSeconds).Loops(2, LoopType.Yoyo).Target(picture);
    }

    private static SceneObject Picture(UiButton button) => button.SceneObject.FindChild(BPAccessItemTemplate.PictureName) ?? button.SceneObject;

    // Tokens fly over every screen, so they live on the screen stack's root, above its layers.
    private SceneObject? TokenLayer()
    {
        if (_tokenLayer is { IsDestroyed: false }) return _tokenLayer;
        if (!CanvasManager.IsInstanceValid()) return null;
        _tokenLayer = CanvasManager.I.UIRectTrans.SceneObject.CreateChild("BattlePassTokens");
        _tokenLayer.Add<RectTransform>().Stretch();
        return _tokenLayer;
    }

    private void OnHomeClick()
    {
        SoundExt.PlayButtonSound();
        CanvasManager.I.Push(GlobalInfo.BattlepassMenu);
    }

    private void OnIngameClick()
    {
        if (LevelManager.IsInstanceValid() && LevelManager.I.IsFinish) return;
        OnHomeClick();
    }
}
