/*
 * Walks through a list of rewards in a coroutine, ShowRewards, that puts one on screen and then
 * waits until a button handler clears IsWaiting. IsDone tells the handlers whether the reward on
 * screen is the last: if not, the press only lets the coroutine go on; if so, the handler closes
 * the popup itself. The claim button goes through an ad, and only its reward callback pays and
 * moves on, while the other two buttons move on at once without paying.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Rewards;

/// <summary>
/// Shows rewards one at a time. A reward marked <see cref="RewardInfo.NeedAddCoin"/> is paid only for a
/// watched ad; the others were granted by their source and are only shown here.
/// Open it with a list of <see cref="RewardInfo"/> and, if wanted, an action to run once it has closed.
/// </summary>
public sealed class RewardPopup : BaseUIMenu
{
    public const string DefaultTitle = "TXT_REWARD";
    public const string RevealState = "Reveal";
    public const string AdLocation = "reward_popup";
    public const string AdItem = "story_complete";

    public UiText? TextTitle;
    public UiImage? ItemIcon;
    public UiText? ItemNum;
    public UiStateAnimator? Anim;
    public UiButton? ButtonClaim;
    public UiButton? ButtonNo;
    public UiButton? ButtonGet;
    public SceneObject? VideoGroup;
    public SceneObject? NoneVideoGroup;

    public bool IsWaiting;
    public bool IsDone;
    public RewardInfo? Current;

    private Action? _onClosed;

    protected override void Awake()
    {
        IsWaiting = false;
        if (ButtonClaim != null) ButtonClaim.OnClick += OnClaim;
        if (ButtonNo != null) ButtonNo.OnClick += OnNoOrGet;
        if (ButtonGet != null) ButtonGet.OnClick += OnNoOrGet;
    }

    /// <summary>[0] the rewards; [1] a boolean that changes nothing, or an action run after the popup closed.</summary>
    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        var rewards = initParams is { Length: > 0 } && initParams[0] is IEnumerable<RewardInfo> list ? list.ToList() : new List<RewardInfo>();
        // Takes the first Action wherever it stands in the array, so a boolean in the list is
        // passed over, and null parameters leave no action to run.
        _onClosed = initParams?.OfType<Action>().FirstOrDefault();
        Current = null;
        IsDone = false;
        SetTitle(DefaultTitle);
        VideoGroup?.SetActive(false);
        NoneVideoGroup?.SetActive(true);
        if (rewards.Count == 0) World.Log.Warn("Reward popup opened with no reward; it waits for a button to close.");
        StartRoutine(ShowRewards(rewards));
    }

    private IEnumerator ShowRewards(List<RewardInfo> rewards)
    {
        IsWaiting = true;
        IsDone = rewards.Count == 1;
        // One wait serves all rewards because its condition reads the field afresh; IsWaiting must
        // therefore be true again before each yield, or the next reward would be skipped.
        var untilPressed = Wait.Until(() => !IsWaiting);
        for (int i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            Current = reward;
            VideoGroup?.SetActive(reward.NeedAddCoin);
            NoneVideoGroup?.SetActive(!reward.NeedAddCoin);
            SetTitle(reward.Title);
            GameData.RaiseCoinChanged();
            ShowPicture(reward.icon);
            if (ItemNum != null) ItemNum.Text = reward.amount.ToString(CultureInfo.InvariantCulture);
            IsWaiting = true;
            Anim?.Play(RevealState);
            // Set before the wait, so the press that answers the last reward also closes. With two
            // rewards, the first press finds IsDone false and only advances; the second finds it
            // true and calls Close.
            if (i == rewards.Count - 1) IsDone = true;
            yield return untilPressed;
        }
        // With an empty list the loop never yields and this line alone lets a button close the
        // popup.
        IsDone = true;
    }

    private void ShowPicture(Sprite? icon)
    {
        if (ItemIcon == null) return;
        ItemIcon.Sprite = icon;
        ItemIcon.SceneObject.SetActive(icon != null);
        if (icon == null || ItemIcon.SceneObject.Get<RectTransform>() is not { } rect) return;
        var (width, height) = icon.PixelSize;
        rect.SizeDelta = new Vector2(width, height);
    }

    private void SetTitle(string term)
    {
        if (TextTitle != null) TextTitle.Text = World.Terms.Get(term);
    }

    private void OnClaim()
    {
        SoundExt.PlayButtonSound();
        // IsWaiting stays true here, so the reward remains on screen until the ad's callback or
        // the "no" button releases it.
        GameAds.ShowReward(OnClaimRewarded, AdLocation, AdItem);
    }

    /// <summary>The ad paid out: the reward on screen is paid, once.</summary>
    internal void OnClaimRewarded()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        IsWaiting = false;
        // Clearing IsWaiting does not run the coroutine on the spot, so Current is still the
        // reward the ad was watched for.
        if (Current is { NeedAddCoin: true } reward) GameData.I.AddCoin(reward.amount);
        if (IsDone) Close();
    }

    private void OnNoOrGet()
    {
        SoundExt.PlayButtonSound();
        IsWaiting = false;
        if (IsDone) Close();
    }

    private void Close()
    {
        var done = _onClosed;
        // Cleared before Pop and the call, so a repeated Close cannot run the action twice.
        _onClosed = null;
        Pop();
        done?.Invoke();
    }
}
