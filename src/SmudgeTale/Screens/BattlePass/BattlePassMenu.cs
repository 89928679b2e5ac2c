/*
 * Runs the battle pass screen on the objects BattlePassMenuTemplate built. Awake binds rows and
 * buttons, and Init, called on opening, hides the other open screens, redraws, starts the
 * countdown and may scroll to a tier. Manager and offer events lead to UpdateUI, while movement of
 * the list leads from Update through OnScroll to ShowTierReward, which starts the Preview routine
 * for the next milestone. mCurrentTierReward and _preview hold the preview's state between those
 * calls. Pop brings the hidden screens back before closing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Rewards;
using SmudgeTale.Sound;
using SmudgeTale.Startup;
using SmudgeTale.Widgets.BattlePassAccess;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>
/// The season's screen: one row per tier with its two rewards, the progress to the next tier, the time left,
/// and a panel that keeps the next big reward in view while the player scrolls.
/// </summary>
public sealed class BattlePassMenu : BaseUIMenu
{
    public const string RemainTerm = "TXT_BP_REMAIN";
    public const string TierRewardTerm = "TXT_BP_TIER_REWARD";
    public const float TierRewardDefaultY = 0f;
    /// <summary>
    /// The panel's lowered position; ShowTierReward treats anything below TierRewardDefaultY with
    /// no running routine as put away.
    /// </summary>
    public const float TierRewardOffsetY = -120f;
    /// <summary>
    /// Distance per resume of the Preview routine, not per second: the 120 units down take 27 steps
    /// and the way up, at 4.1, takes 30.
    /// </summary>
    public const float PreviewDownStep = 4.6f;
    public const float PreviewUpStep = 4.1f;
    public const float RowSpacing = 210f;
    public const float ListTopPadding = 72f;
    public const float ScrollSecondsPerUnit = 1.5e-4f;
    /// <summary>
    /// Differs from -1, which means that no milestone is shown; Init scrolls to the player's tier
    /// by itself only while this value is still in place.
    /// </summary>
    public const int NotPositioned = -9999;
    public const float NoticeGrow = 0.2f;
    public const float NoticeStay = 0.84f;
    public const float NoticeShrink = 0.15f;
    public const float NoticeGone = 0.16f;

    public UiButton? ButtonBack;
    public UiButton? ButtonHelp;
    public UiButton? BuyBattlePassButton;
    public UiButton? ShopButton;
    public UiScrollView? HolderScrollView;
    public BattlePassItem[] battlepassItem = Array.Empty<BattlePassItem>();
    public RectTransform? ObjectTierChangeIndicator;

    public UiImage? ProgressBarFilled;
    public UiText? ProgressBarText;
    public UiText? ProgressBarCurrentTier;
    public UiText? ProgressBarNextTier;
    public UiText? EventRemainTime;

    public RectTransform? ObjTierReward;
    public UiImage? TierRewardImg;
    public UiText? TierRewardAmount;
    public UiText? TierRewardText;
    public UiText? NoticeText;

    public int mCurrentTierReward = NotPositioned;
    /// <summary>
    /// The screens this menu switched off itself, and so the ones it has to switch on again.
    /// </summary>
    public readonly List<BaseUIMenu> mTempUILIst = new();

    /// <summary>The last values of the texts' parameters ("STR" of the countdown, "NUM" of the preview).</summary>
    public string RemainTimeParam { get; private set; } = "";
    public int TierRewardNum { get; private set; }

    private Routine? _countdown;
    /// <summary>
    /// Non-null while the panel is moving; Preview clears it at the end, and ShowTierReward reads
    /// it to tell a running change from a lowered panel.
    /// </summary>
    private Routine? _preview;
    private Sequence? _notice;
    private Tween? _focusScroll;
    private Vector2 _lastContentPosition;
    /// <summary>
    /// Keeps subscribing and unsubscribing paired, since OnDisable and OnDestroy both unsubscribe
    /// and OnEnable may run again.
    /// </summary>
    private bool _subscribed;

    private static BattlePassManager Pass => BattlePassManager.I;

    /// <summary>The milestone tier at or after <paramref name="index"/> whose reward the preview shows; -1 for none.</summary>
    public static int GetBattlebassFocusReward(int index) => index switch
    {
        < 0 => -1,
        <= 3 => 3,
        <= 7 => 7,
        <= 11 => 11,
        <= 16 => 16,
        <= 21 => 21,
        <= 25 => 25,
        <= 30 => 29,
        _ => -1,
    };

    /// <summary>The list's scroll that brings row <paramref name="tier"/> to the middle of a list <paramref name="listHeight"/> high.</summary>
    public static float FocusScrollY(int tier, float listHeight) =>
        tier < 1 ? 0f : tier * RowSpacing + ListTopPadding - listHeight / 2f + RowSpacing / 2f;

    protected override void Awake()
    {
        base.Awake();
        int tiers = Pass.TierCount;
        for (int i = 0; i < battlepassItem.Length; i++)
        {
            // Rows beyond the season's tiers are switched off and never set up here; UpdateUI
            // skips rows whose CurrentConfig is null.
            battlepassItem[i].ParentMenu = this;
            if (i < tiers) battlepassItem[i].Setup(Pass.Config.data[i]);
            else battlepassItem[i].SceneObject.SetActive(false);
        }
        if (BuyBattlePassButton != null) BuyBattlePassButton.OnClick += () => Open(GlobalInfo.BattlePassVipPopup);
        if (ShopButton != null) ShopButton.OnClick += () => Open(GlobalInfo.ShopPopup);
        if (ButtonHelp != null) ButtonHelp.OnClick += () => Open(GlobalInfo.NoelEventHelpPopup);
        if (ButtonBack != null) ButtonBack.OnClick += OnBack;
    }

    protected override void Start()
    {
        // A true answer skips the help popup. On false the popup is pushed first and
        // OnFirstShowBattlePass is called after it.
        if (Pass.IsFirstShowBattlePass()) return;
        CanvasManager.I.Push(GlobalInfo.NoelEventHelpPopup);
        Pass.OnFirstShowBattlePass();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_subscribed) return;
        BattlePassManager.EventOnPointUpdated += UpdateUI;
        GameOffers.EventOnPackRefreshed += UpdateUI;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A stopped routine can leave the panel halfway. With _preview null, ShowTierReward sees
        // it below its resting place and starts the same milestone anew.
        StopRoutine(_preview);
        _preview = null;
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        // These events are static, so a handler left behind would keep calling a closed menu and
        // hold it in memory.
        BattlePassManager.EventOnPointUpdated -= UpdateUI;
        GameOffers.EventOnPackRefreshed -= UpdateUI;
        _subscribed = false;
    }

    /// <summary>No parameters, or a reward key and amount: the list then scrolls to the first tier paying exactly that.</summary>
    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        HideOtherScreens();
        HideNotice();
        UpdateUI();
        StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown());

        int focus;
        // With a key and an amount the matching tier wins even if the list was positioned before.
        // Without them the list moves only on the first showing, to row CurrentLv - 1; at level 0
        // that is -1 and it stays at the top.
        if (initParams is { Length: >= 2 } && initParams[0] is string key && initParams[1] is int amount)
        {
            focus = TierPaying(key, amount);
            if (focus < 0) World.Log.Info($"Battle pass: no tier pays {key} {amount}; the list stays where it is.");
        }
        else focus = mCurrentTierReward == NotPositioned ? Pass.CurrentLv - 1 : -1;
        if (focus < 0) return;

        // Lowering the panel first makes ShowTierReward play the preview again even when the
        // scroll ends on the milestone already shown.
        if (ObjTierReward != null) ObjTierReward.AnchoredPosition = ObjTierReward.AnchoredPosition with { Y = TierRewardOffsetY };
        ScrollTo(focus);
    }

    private int TierPaying(string key, int amount)
    {
        var tiers = Pass.Config.data;
        for (int i = 0; i < tiers.Length; i++)
        {
            // Only the first reward of each track is compared, and both its name and amount must
            // match; with several matches the lowest tier is returned.
            if (Pays(tiers[i].vip_reward, key, amount) || Pays(tiers[i].normal_reward, key, amount)) return i;
        }
        return -1;
    }

    private static bool Pays(RewardEntry[] rewards, string key, int amount) =>
        rewards.Length > 0 && rewards[0].Name == key && rewards[0].Amount == amount;

    private void ScrollTo(int tier)
    {
        if (HolderScrollView?.Content is not { } content) return;
        // An earlier scroll still running would write the same position each frame, and left-over
        // velocity would pull against the new one.
        _focusScroll?.Kill();
        float listHeight = HolderScrollView.SceneObject.Get<RectTransform>()?.Size.Y ?? 0f;
        // For a list 1200 high, row 5 gives 5 * 210 + 72 - 600 + 105 = 627, and row 2 gives -3.
        // The duration uses the absolute value so that it can't turn negative; 627 units take
        // about 0.09 seconds.
        float y = FocusScrollY(tier, listHeight);
        HolderScrollView.Velocity = Vector2.Zero;
        // Update calls OnScroll only when the content has moved, so OnComplete also covers a
        // target equal to the present position.
        _focusScroll = World.Tweens.To(() => content.AnchoredPosition.Y, v => content.AnchoredPosition = content.AnchoredPosition with { Y = v },
                y, MathF.Abs(y) * ScrollSecondsPerUnit)
            .Ease(Ease.Linear).Target(this).OnComplete(OnScroll);
    }

    private void HideOtherScreens()
    {
        mTempUILIst.Clear();
        foreach (var menu in CanvasManager.I.GetAllOpenedUI())
        {
            // Screens that were already inactive are left out of the list, so closing this one
            // doesn't switch them on.
            if (ReferenceEquals(menu, this) || !menu.SceneObject.ActiveSelf) continue;
            menu.SceneObject.SetActive(false);
            mTempUILIst.Add(menu);
        }
    }

    private void ShowHiddenScreens()
    {
        foreach (var menu in mTempUILIst)
        {
            // A screen can be destroyed while it is hidden, so each is checked before it is
            // switched on.
            if (!menu.IsDestroyed) menu.SceneObject.SetActive(true);
        }
        mTempUILIst.Clear();
    }

    private void Open(string identifier)
    {
        SoundExt.PlayButtonSound();
        CanvasManager.I.Push(identifier);
    }

    private void OnBack()
    {
        SoundExt.PlayButtonSound();
        Pop();
    }

    public override void HandleSafeChoice() => OnBack();

    public override void Pop()
    {
        ShowHiddenScreens();
        StopRoutine(_countdown);
        _countdown = null;
        base.Pop();
    }

    /// <summary>Redraws the rows, the progress bar and the offer buttons from the season's state.</summary>
    public void UpdateUI()
    {
        // Reached through static events as well as Init, so the manager may be gone by the time it
        // runs.
        if (!BattlePassManager.IsInstanceValid()) return;
        foreach (var row in battlepassItem)
        {
            if (row.CurrentConfig != null) row.UpdateStatus();
        }
        DrawProgress();
        bool vip = Pass.IsVipActivated();
        BuyBattlePassButton?.SceneObject.SetActive(!vip);
        // The two buttons share one place on the screen, so the shop button shows exactly when the
        // offer is hidden; without an offer button the vip state decides.
        ShopButton?.SceneObject.SetActive(BuyBattlePassButton == null ? vip : !BuyBattlePassButton.SceneObject.ActiveSelf);
    }

    private void DrawProgress()
    {
        // With no progress to report, the bar and its texts keep what they last showed.
        if (TierProgress.Of(Pass) is not { } progress) return;
        if (ProgressBarText != null) ProgressBarText.Text = progress.Text;
        if (ProgressBarFilled != null) ProgressBarFilled.FillAmount = progress.Fill;
        if (ProgressBarCurrentTier != null) ProgressBarCurrentTier.Text = progress.Current.ToString(CultureInfo.InvariantCulture);
        if (ProgressBarNextTier != null) ProgressBarNextTier.Text = progress.Next.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            RemainTimeParam = BattlePassCountdown.Text(World.Terms, Utility.GetCurrentTime(), Pass.BPEndTime);
            if (EventRemainTime != null) EventRemainTime.Text = World.Terms.Get(RemainTerm, ("STR", RemainTimeParam));
            // The state is checked after the wait, so the text is written at least once even if
            // the season isn't active, and the last text stays when the loop ends.
            yield return Wait.Seconds(1f);
            if (Pass.BPState != eBPState.Activated) yield break;
        }
    }

    protected override void Update()
    {
        if (HolderScrollView?.Content is not { } content) return;
        if (content.AnchoredPosition == _lastContentPosition) return;
        _lastContentPosition = content.AnchoredPosition;
        OnScroll();
    }

    /// <summary>Finds the rows scrolled past the indicator and shows the milestone after them in the preview panel.</summary>
    public void OnScroll()
    {
        if (!BattlePassManager.IsInstanceValid()) return;
        int tiers = Pass.TierCount;
        int id = -1;
        // The larger index wins, so the preview never falls behind the player's own next
        // milestone. At level 5 that milestone is 7: with four rows scrolled past, 3 loses to 7,
        // while with ten, 9 wins and ShowTierReward turns it into 11. Once the level reaches the
        // tier count the id stays -1 and the panel is put away.
        if (Pass.CurrentLv < tiers) id = Math.Max(FirstRowBelowIndicator() - 1, GetBattlebassFocusReward(Pass.CurrentLv));
        ShowTierReward(id);
    }

    private int FirstRowBelowIndicator()
    {
        if (ObjectTierChangeIndicator == null) return 0;
        // Canvas y grows upwards, so a row has passed the line when its centre is above it. The
        // search relies on rows being ordered from top to bottom; if all have passed, the length
        // is returned.
        float line = ObjectTierChangeIndicator.CanvasCorners().Center.Y;
        for (int i = 0; i < battlepassItem.Length; i++)
        {
            var rect = battlepassItem[i].SceneObject.Get<RectTransform>();
            if (rect != null && rect.CanvasCorners().Center.Y <= line) return i;
        }
        return battlepassItem.Length;
    }

    public void ShowTierReward(int id)
    {
        // Maps a zero-based row to its milestone: 4 to 7 give 7, and 26 to 30 give 29. A milestone
        // maps to itself, and below 0 or above 30 gives -1.
        int focus = GetBattlebassFocusReward(id);
        // The same milestone again changes nothing, unless the panel was put away meanwhile (a new focus scroll).
        bool shown = focus < 0 || _preview != null || ObjTierReward == null || ObjTierReward.AnchoredPosition.Y >= TierRewardDefaultY;
        if (focus == mCurrentTierReward && shown) return;
        mCurrentTierReward = focus;
        StopRoutine(_preview);
        _preview = null;
        // A milestone beyond the season's tiers is treated like none: the panel drops at once
        // instead of sliding.
        if (focus >= 0 && focus < Pass.TierCount)
        {
            _preview = StartRoutine(Preview(Pass.Config.data[focus], focus));
        }
        else if (ObjTierReward != null)
        {
            ObjTierReward.AnchoredPosition = ObjTierReward.AnchoredPosition with { Y = TierRewardOffsetY };
        }
    }

    /// <summary>The reward the preview shows for a tier: the vip one, unless that is coins and the normal one is not.</summary>
    public static RewardEntry? PreviewReward(ConfigBattlePassRecord tier)
    {
        var vip = tier.vip_reward.Length > 0 ? tier.vip_reward[0] : null;
        var normal = tier.normal_reward.Length > 0 ? tier.normal_reward[0] : null;
        // Coins for vip and another reward for normal give the normal one; coins on both give the
        // vip one. The result is null only when both tracks are empty.
        if (vip?.Name == "coin" && normal != null && normal.Name != "coin") return normal;
        return vip ?? normal;
    }

    private IEnumerator Preview(ConfigBattlePassRecord tier, int focus)
    {
        var panel = ObjTierReward;
        if (panel == null) yield break;
        // The panel goes down first so that picture and text change at its lowest point. Max keeps
        // the last step from overshooting: after 26 steps it is at -119.6 and the next one stops
        // at -120.
        while (panel.AnchoredPosition.Y > TierRewardOffsetY)
        {
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = MathF.Max(TierRewardOffsetY, panel.AnchoredPosition.Y - PreviewDownStep) };
            yield return null;
        }
        var reward = PreviewReward(tier);
        if (TierRewardImg != null)
        {
            if (reward != null) BattlePassItem.SetRewardImage(TierRewardImg, reward.Name, reward.Amount, BattlePassMenuTemplate.PreviewPictureSize);
            else TierRewardImg.Enabled = false;
        }
        if (TierRewardAmount != null)
        {
            bool coin = reward?.Name == "coin";
            // Only coins show an amount here, so the text object is switched off for other rewards
            // and for none.
            TierRewardAmount.SceneObject.SetActive(coin);
            if (coin) TierRewardAmount.Text = reward!.Amount.ToString(CultureInfo.InvariantCulture);
        }
        // Players count tiers from one, so milestone index 7 is shown as 8.
        TierRewardNum = focus + 1;
        if (TierRewardText != null) TierRewardText.Text = World.Terms.Get(TierRewardTerm, ("NUM", TierRewardNum));
        while (panel.AnchoredPosition.Y < TierRewardDefaultY)
        {
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = MathF.Min(TierRewardDefaultY, panel.AnchoredPosition.Y + PreviewUpStep) };
            yield return null;
        }
        _preview = null;
    }

    /// <summary>Pops the notice box in with the text of <paramref name="term"/>, holds it a moment and takes it away.</summary>
    public void ShowNotice(string term)
    {
        if (NoticeText == null) return;
        // Kills the running notice first, or its closing callback could hide the box while the new
        // text is showing.
        _notice?.Kill();
        NoticeText.Text = World.Terms.Get(term);
        // Relies on the nesting built by the template: the text inside the strip that scales, and
        // the strip inside the box that is switched on and off.
        var inner = NoticeText.SceneObject.Parent;
        var box = inner?.Parent;
        if (inner == null || box == null) return;
        box.SetActive(true);
        inner.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        // Grow, hold, shrink and pause add up to 0.2 + 0.84 + 0.15 + 0.16 = 1.35 seconds before
        // the box is switched off.
        _notice = World.Tweens.Sequence()
            .Append(World.Tweens.Scale(inner.Transform, 1f, NoticeGrow))
            .AppendInterval(NoticeStay)
            .Append(World.Tweens.Scale(inner.Transform, 0f, NoticeShrink))
            .AppendInterval(NoticeGone)
            .AppendCallback(() => box.SetActive(false));
        _notice.Target(this);
    }

    private void HideNotice()
    {
        // Init calls this so that a notice cut short by closing the screen doesn't show when it
        // opens again.
        _notice?.Kill();
        _notice = null;
        NoticeText?.SceneObject.Parent?.Parent?.SetActive(false);
    }
}
