using System.Collections;
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Sound;
using SmudgeTale.Startup;

namespace SmudgeTale.Screens.Rewards;

/// <summary>
/// A quick reveal of granted rewards, one tap each; closes after the last. A coin reward's tap sends its
/// coins flying to the coin display. It pays nothing: the rewards were granted before it opened.
/// </summary>
public sealed class RewardFastPopup : BaseUIMenu
{
    public const float PopSeconds = 0.3f;
    public const float ButtonSeconds = 0.1f;

    /// <summary>Input waits until the pop-in is half done.</summary>
    public const float InputAfter = 0.15f;

    /// <summary>The engine's fixed step: the pop-in countdown runs on it, frame by frame, whatever the time scale.</summary>
    public const float FixedStep = 0.02f;

    public UiButton? ButtonClaim;
    public SceneObject? HolderReward;
    public UiImage? RewardImg;
    public UiText? RewardAmount;

    public List<RewardInfo> Rewards = new();
    public bool IsWaiting;
    public RewardInfo? currentReward;

    private Tween? _holderTween;
    private Tween? _buttonTween;

    protected override void Awake()
    {
        if (ButtonClaim != null) ButtonClaim.OnClick += OnClaim;
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        Rewards = initParams is { Length: > 0 } && initParams[0] is IEnumerable<RewardInfo> list ? list.ToList() : new List<RewardInfo>();
        currentReward = null;
        IsWaiting = false;
        ButtonClaim?.SceneObject.SetActive(false);
        StartRoutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        foreach (var reward in Rewards)
        {
            _holderTween?.Kill();
            _buttonTween?.Kill();
            ButtonClaim?.SceneObject.SetActive(false);
            if (HolderReward != null) HolderReward.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            if (ButtonClaim != null) ButtonClaim.Transform.LocalScale = new Vector3(0f, 0f, 1f);

            if (RewardImg != null)
            {
                RewardImg.Sprite = reward.icon;
                RewardImg.SceneObject.SetActive(reward.icon != null);
                if (reward.icon != null && RewardImg.SceneObject.Get<RectTransform>() is { } rect)
                {
                    var (width, height) = reward.icon.PixelSize;
                    rect.SizeDelta = new Vector2(width, height) * 2f;
                }
            }
            if (RewardAmount != null)
            {
                RewardAmount.SceneObject.SetActive(reward.amount > 1);
                RewardAmount.Text = reward.amount.ToString(CultureInfo.InvariantCulture);
            }

            currentReward = reward;
            if (HolderReward != null) _holderTween = World.Tweens.Scale(HolderReward.Transform, 1f, PopSeconds);
            float countdown = PopSeconds;
            while (countdown > InputAfter)
            {
                countdown -= FixedStep;
                yield return null;
            }

            if (SoundController.I is { } sounds) sounds.PlaySoundEffect(sounds.Deco);
            if (ButtonClaim != null) _buttonTween = World.Tweens.Scale(ButtonClaim.Transform, 1f, ButtonSeconds);
            IsWaiting = true;
            ButtonClaim?.SceneObject.SetActive(true);
            while (IsWaiting) yield return null;
        }
        Pop();
    }

    private void OnClaim()
    {
        SoundExt.PlayButtonSound();
        var reward = currentReward;
        bool isToken = GameManager.IsInstanceValid() && reward?.icon != null && reward.icon == GameManager.I.TokenSprite;
        if (reward != null && reward.amount > 1 && !isToken)
        {
            // Already credited: the balance steps back while the popup opens, so its display counts up as the coins land.
            var record = GameData.I;
            record.Coin -= reward.amount;
            CanvasManager.I.Push(GlobalInfo.RewardCoinEffectPopup, reward.amount, RewardImg != null ? UiWorldPoint.Of(RewardImg.SceneObject) : Vector3.Zero, null);
            record.Coin += reward.amount;
        }
        IsWaiting = false;
        currentReward = null;
    }
}
