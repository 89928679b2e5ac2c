using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Rewards;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Win;

/// <summary>
/// Closes every won level: pays the level's coins (and the season's points) at the base rate or four
/// times over for an ad, fills the gift bar and opens the gift when it is full, then leads on to the
/// next level, to the decoration reward after the fifth level, or to the coming-soon screen after the last.
/// </summary>
public sealed class WinPopup : PopupWithAnim
{
    /// <summary>Coins of a won level, shown as "+5".</summary>
    public static readonly int BonusCoin = 5;

    public const int AdsMultiplier = 4;
    public const int NoelBonusToken = 5;

    /// <summary>The fifth level: the decoration reward may follow it, and it never opens a gift.</summary>
    public const int DecoBonusRewardLevel = 4;

    public const int GiftFull = 100;
    public const int GiftStep = 20;
    public const float BarDelay = 0.3f;
    public const float BarDuration = 0.4f;
    public const float GiftSlideDuration = 0.4f;

    /// <summary>The mode choice draws 0..99 against the player's switch percentage.</summary>
    public const int ChoiceRange = 100;

    /// <summary>Repeats of the same mode after which the mode flips.</summary>
    public const int RepeatsBeforeFlip = 3;

    public const string WinPopupAdLocation = "win_popup";
    public const string X4Item = "x4_coin";

    /// <summary>The won level unlocked the next one for the first time; only then is anything paid.</summary>
    public static bool isNewUnlock;

    public UiButton? ButtonWatch;
    public UiButton? ButtonWatchOld;
    public UiButton? ButtonNext;
    public UiButton? ButtonNext2;

    public UiText? TextCoin;

    /// <summary>Coin amount texts, one per layout; each one's first child is where flying coins start.</summary>
    public UiText[] winRewardCoin = Array.Empty<UiText>();

    /// <summary>Point amount texts, one per layout; each one's first child is where flying points start.</summary>
    public UiText[] winRewardToken = Array.Empty<UiText>();

    public UiImage? ImgGiftProgress;
    public UiText? TextGiftProgress;
    public SceneObject? GiftBox;
    public GiftPanel? GiftPanel;
    public SceneObject? NormalGroup;

    public SceneObject? blackBackground;
    public SceneObject? winRewardHolder;
    public SceneObject? winRewardBG;

    /// <summary>True while the gift bar fills; the claim buttons ignore taps then.</summary>
    public bool isAnim;

    /// <summary>How often the mode choice repeated the shown mode since the last flip.</summary>
    public int count;

    /// <summary>0 in the new layout, 1 in the old: which reward texts are shown.</summary>
    public int winRewardTextIndex;

    /// <summary>Where the season's state is read; tests put a running season here.</summary>
    internal Func<eBPState> Season { get; set; } = static () => SeasonState.BPState;

    /// <summary>Where battle pass points go.</summary>
    internal Action<int, bool, Vector3, Action?> AddPoint { get; set; } = SeasonState.AddPoint;

    private Tween? _bar;
    private Tween? _slide;
    private bool _isGift;

    private bool IsSeasonActive => Season() == eBPState.Activated;
    private static int WonLevel => LevelManager.I.LevelIndex;
    private static bool IsLastLevel => WonLevel >= LevelManager.MaxLevel - 1;

    protected override void Awake()
    {
        base.Awake();
        if (ButtonWatch != null) ButtonWatch.OnClick += OnWatch;
        // The old layout's claim button is the same claim in another place.
        if (ButtonWatchOld != null) ButtonWatchOld.OnClick += OnWatch;
        if (ButtonNext != null) ButtonNext.OnClick += OnNext;
        if (ButtonNext2 != null) ButtonNext2.OnClick += OnNext;
        SetUnlockMode(World.Random.Range(0, 2) == 1, false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _bar?.Kill();
        _slide?.Kill();
        isAnim = false;
    }

    [StaticReset]
    private static void ResetStatics() => isNewUnlock = false;

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        bool newLayout = GameRemoteConfig.NewWinPopup;
        blackBackground?.SetActive(newLayout);
        winRewardHolder?.SetActive(newLayout);
        GiftPanel?.SceneObject.SetActive(false);
        if (TextCoin != null) TextCoin.Text = "+" + BonusCoin.ToString(CultureInfo.InvariantCulture);
        isNewUnlock = initParams is { Length: > 0 } && initParams[0] is true;
        isAnim = false;
        _bar?.Kill();
        _slide?.Kill();

        if (!isNewUnlock)
        {
            SetUnlockMode(false, true);
            NormalGroup?.SetActive(true);
            GiftBox?.SetActive(false);
            LogReady();
            return;
        }

        var record = GameData.I;
        int progress = record.Data.GiftProgress;
        isAnim = true;
        NormalGroup?.SetActive(false);
        if (TextGiftProgress != null) TextGiftProgress.Text = progress.ToString(CultureInfo.InvariantCulture) + "%";
        GiftBox?.SetActive(true);

        float from = Math.Max((progress - GiftStep) / (float)GiftFull, 0f);
        float to = progress / (float)GiftFull;
        if (ImgGiftProgress != null) ImgGiftProgress.FillAmount = from;
        _bar = World.Tweens.Float(from, to, BarDuration, v => { if (ImgGiftProgress != null) ImgGiftProgress.FillAmount = v; })
            .Ease(Ease.Linear).Delay(BarDelay).Target(this).OnComplete(OnBarFilled);

        _isGift = progress >= GiftFull && WonLevel != DecoBonusRewardLevel;
        if (_isGift)
        {
            // Taken at once, so leaving before the bar ends cannot open the same gift twice.
            record.Data.GiftProgress = 0;
            record.Save();
        }
    }

    private void OnBarFilled()
    {
        isAnim = false;
        if (!_isGift)
        {
            if (WonLevel == DecoBonusRewardLevel)
            {
                var record = GameData.I;
                record.Data.GiftProgress = 0;
                record.Save();
                LevelManager.I.BonusStoryComplete();
            }
            CountNewUnlock();
            NormalGroup?.SetActive(true);
            LogReady();
            return;
        }

        GiftBox?.SetActive(false);
        if (GiftPanel == null) return;
        var panelRect = GiftPanel.SceneObject.Get<RectTransform>();
        if (panelRect != null)
        {
            // It opens out of the little box by the bar.
            if (GiftBox?.Get<RectTransform>() is { } boxRect && panelRect.ParentRect is { } parent)
                panelRect.AnchoredPosition = boxRect.CanvasCorners().Center - parent.CanvasCorners().Center;
            _slide = World.Tweens.To(() => panelRect.AnchoredPosition, p => panelRect.AnchoredPosition = p, Vector2.Zero, GiftSlideDuration)
                .Target(panelRect);
        }
        GiftPanel.Show();
    }

    /// <summary>The gift panel was claimed or declined: the buttons come.</summary>
    public void OnGiftPanelClosed()
    {
        CountNewUnlock();
        NormalGroup?.SetActive(true);
        LogReady();
    }

    // The buttons take taps from here on.
    private void LogReady()
    {
        bool watch = ButtonWatch?.SceneObject.ActiveSelf == true || ButtonWatchOld?.SceneObject.ActiveSelf == true;
        World.Log.Info($"Win popup ready: {(watch ? "WatchAndNext" : "Next")}");
    }

    /// <summary>
    /// Shows the buttons of a mode: watch mode offers the x4 claim beside a plain continue, otherwise
    /// only the continue; a replayed level (<paramref name="oldLevel"/>) only ever offers the continue.
    /// </summary>
    public void SetUnlockMode(bool value, bool oldLevel)
    {
        bool season = IsSeasonActive;
        bool next = oldLevel || !value;
        ButtonNext?.SceneObject.SetActive(next);
        ButtonWatch?.SceneObject.SetActive(!next);
        ButtonNext2?.SceneObject.SetActive(!next);

        string tokens = (value ? NoelBonusToken * AdsMultiplier : NoelBonusToken).ToString(CultureInfo.InvariantCulture);
        string coins = (value ? BonusCoin * AdsMultiplier : BonusCoin).ToString(CultureInfo.InvariantCulture);
        foreach (var text in winRewardToken) text.Text = tokens;
        foreach (var text in winRewardCoin) text.Text = coins;

        winRewardBG?.SetActive(!oldLevel);

        if (GameRemoteConfig.NewWinPopup)
        {
            ButtonWatchOld?.SceneObject.SetActive(false);
            winRewardTextIndex = 0;
        }
        else
        {
            bool watch = ButtonWatch?.SceneObject.ActiveSelf == true;
            ButtonWatchOld?.SceneObject.SetActive(watch);
            if (watch) ButtonWatch!.SceneObject.SetActive(false);
            winRewardTextIndex = 1;
        }

        for (int i = 0; i < winRewardCoin.Length; i++) winRewardCoin[i].SceneObject.SetActive(i == winRewardTextIndex);
        for (int i = 0; i < winRewardToken.Length; i++) winRewardToken[i].SceneObject.SetActive(season && i == winRewardTextIndex);
    }

    /// <summary>
    /// Picks the mode after the gift step: the plain continue with the player's switch percentage, else the
    /// x4 claim; the third repeat of the shown mode flips it.
    /// </summary>
    public void CountNewUnlock()
    {
        if (WonLevel < DecoBonusRewardLevel)
        {
            SetUnlockMode(false, false);
            return;
        }
        bool wasWatch = ButtonWatch?.SceneObject.ActiveSelf == true;
        int r = World.Random.Range(0, ChoiceRange);
        if (r < GameData.I.SwitchButtonPercent)
        {
            SetUnlockMode(false, false);
            if (!wasWatch) count++;
        }
        else
        {
            SetUnlockMode(true, false);
            if (wasWatch) count++;
        }
        if (count >= RepeatsBeforeFlip)
        {
            SetUnlockMode(ButtonWatch?.SceneObject.ActiveSelf != true, false);
            count = 0;
        }
    }

    private void OnWatch()
    {
        if (isAnim) return;
        SoundExt.PlayButtonSound();
        GameAds.ShowReward(OnWatchRewarded, WinPopupAdLocation, X4Item);
    }

    /// <summary>The x4 ad paid out.</summary>
    internal void OnWatchRewarded()
    {
        var levels = LevelManager.I;
        levels.IsBlockFullAds = true;
        bool grant = isNewUnlock;
        bool last = IsLastLevel;
        if (last) isNewUnlock = false;
        if (grant) Grant(NoelBonusToken * AdsMultiplier, BonusCoin * AdsMultiplier);
        else SoundExt.PlayButtonSound();

        if (!last) PrepareNextLevel(!levels.IsHintUsed && !levels.IsBlockFullAds);
        else CanvasManager.I.Push(GlobalInfo.ComingSoonPopup, true);
    }

    private void OnNext()
    {
        if (isAnim) return;
        var record = GameData.I;
        if (record.Data.GiftProgress >= GiftFull)
        {
            record.Data.GiftProgress = 0;
            record.Save();
        }
        if (isNewUnlock) Grant(NoelBonusToken, BonusCoin);
        else SoundExt.PlayButtonSound();

        if (!IsLastLevel)
        {
            PrepareNextLevel(!LevelManager.I.IsHintUsed);
            return;
        }
        isNewUnlock = false;
        CanvasManager.I.Push(GlobalInfo.ComingSoonPopup, true);
    }

    private void Grant(int points, int coins)
    {
        var record = GameData.I;
        var tokenStart = StartPoint(winRewardToken);
        if (GameRemoteConfig.CollectEffect)
        {
            if (IsSeasonActive) AddPoint(points, true, tokenStart, null);
            // The coins fly to the balance, which counts up when they land; the credit itself is silent.
            CanvasManager.I.Push(GlobalInfo.RewardCoinEffectPopup, BonusCoin, StartPoint(winRewardCoin), null);
            record.Coin += coins;
        }
        else
        {
            if (IsSeasonActive) AddPoint(points, false, tokenStart, null);
            record.AddCoin(coins);
        }
        var sounds = SoundController.I;
        if (sounds != null) sounds.PlaySoundEffect(GameRemoteConfig.CollectSound ? sounds.WinToken : sounds.common_button);
    }

    // The first child of the shown reward text (its icon), in world space: the rewards fly there in world units.
    private Vector3 StartPoint(UiText[] texts)
    {
        if (winRewardTextIndex < 0 || winRewardTextIndex >= texts.Length) return Vector3.Zero;
        var text = texts[winRewardTextIndex].SceneObject;
        return UiWorldPoint.Of(text.Children.Count > 0 ? text.Children[0] : text);
    }

    /// <summary>Closes the popup and goes on, after a full-screen ad when <paramref name="hasAds"/>.</summary>
    public void PrepareNextLevel(bool hasAds)
    {
        Pop();
        if (hasAds) GameAds.ShowFull(OnNextLevel, "complete_popup", "next", 100, false);
        else OnNextLevel();
    }

    public void OnNextLevel()
    {
        if (CheckLevel10()) return;
        LevelManager.I.NextLevel();
    }

    /// <summary>After the fifth level, first won: home, with the decoration reward instead of level six.</summary>
    public bool CheckLevel10()
    {
        if (WonLevel != DecoBonusRewardLevel || !GameData.I.IsBonusLevel5 || !isNewUnlock) return false;
        HomeMenu.PauseAllPopup = true;
        // The won level would go on looping under the home screen.
        LevelManager.I.StopGame();
        var canvas = CanvasManager.I;
        canvas.PopTop(eUILayer.Menu);
        canvas.Push(GlobalInfo.HomeMenu);
        HomeMenu.I?.safeSizeAnimator?.Play(HomeMenu.StateHide);
        SkinPopup.IsNeedShowDailyReward = true;
        canvas.Push(GlobalInfo.DecoRewardPopup, DecoBonusRewardLevel);
        return true;
    }
}
