/*
 * Shows one battle pass tier and lets the player claim its two rewards. Setup fills the row from a
 * config record and hooks up the buttons; UpdateStatus then reads claims, level and vip state from
 * BattlePassManager and sets locks, marks and animations from them. Setup does not call
 * UpdateStatus, so the caller has to, and again whenever that state changes. A claim goes to the
 * manager first, after which the row refreshes itself and the access item's notice. SetRewardImage
 * and RewardPicture are static and need no row.
 */
using System.Globalization;
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Rewards;
using SmudgeTale.Sound;
using SmudgeTale.Startup;
using SmudgeTale.Widgets.BattlePassAccess;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>
/// One tier's row: its number, the vip reward (side 0) and the normal reward (side 1), each with its lock,
/// claimed mark and claim button.
/// </summary>
public sealed class BattlePassItem : Behaviour
{
    public const int VipSide = 0;
    public const int NormalSide = 1;
    public const string ActiveToClaimTerm = "TXT_ACTIVE_TO_CLAIM";
    public const string MoreCandyTerm = "TXT_MORE_CANDY_TO_CLAIM";

    public UiImage? bgImg;
    public UiText? tierText;
    public UiButton? vipBtn;
    public UiButton? freeBtn;
    public UiButton? lockButton;
    /// <summary>
    /// This array and the three after it are indexed by VipSide and NormalSide; an empty slot is
    /// skipped.
    /// </summary>
    public UiImage?[] rewardImg = new UiImage?[2];
    public RewardBounce?[] rewardAnimator = new RewardBounce?[2];
    public SceneObject?[] effectGlow = new SceneObject?[2];
    public SceneObject?[] lockImg = new SceneObject?[2];
    public SceneObject?[] claimedImg = new SceneObject?[2];
    public UiText? vipRewardAmount;
    public UiText? freeRewardAmount;
    public ConfigBattlePassRecord? CurrentConfig;
    public BattlePassMenu? ParentMenu;

    private bool _bound;

    private int Id => CurrentConfig?.id ?? -1;

    /// <summary>
    /// May be called again to show another tier: the handlers are added once, since a second
    /// subscription would run each press twice, and they read CurrentConfig at the time of the
    /// press.
    /// </summary>
    public void Setup(ConfigBattlePassRecord config)
    {
        CurrentConfig = config;
        // Ids count from 0 and the shown tiers from 1, so id 0 reads "1".
        if (tierText != null) tierText.Text = (config.id + 1).ToString(CultureInfo.InvariantCulture);
        SetupSide(VipSide, config.vip_reward, vipRewardAmount);
        SetupSide(NormalSide, config.normal_reward, freeRewardAmount);
        if (_bound) return;
        _bound = true;
        if (vipBtn != null) vipBtn.OnClick += OnVipClaim;
        if (freeBtn != null) freeBtn.OnClick += OnNormalClaim;
        if (lockButton != null) lockButton.OnClick += OnLocked;
    }

    private void SetupSide(int side, RewardEntry[] rewards, UiText? amountText)
    {
        // Only the first reward is pictured; an empty list acts as a nameless reward of amount 0,
        // which hides the amount text.
        var first = rewards.Length > 0 ? rewards[0] : new RewardEntry();
        if (rewardImg[side] is { } image) SetRewardImage(image, first.Name, first.Amount, BattlePassItemTemplate.PictureSize);
        bool coin = first.Name == "coin";
        if (coin) effectGlow[side]?.SetActive(false);
        if (amountText != null)
        {
            amountText.SceneObject.SetActive(coin);
            if (coin) amountText.Text = first.Amount.ToString(CultureInfo.InvariantCulture);
        }
        // Without an amount below it, a picture sits in the middle of its slot.
        if (!coin && rewardAnimator[side]?.SceneObject.Get<RectTransform>() is { } rect)
        {
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// The reward's picture, fitted into <paramref name="box"/> whatever size it was drawn at (pictures are made
    /// at the view's density, so their pixel size follows the window); no picture leaves the slot empty.
    /// </summary>
    public static void SetRewardImage(UiImage target, string rewardName, int rewardAmount, Vector2 box)
    {
        var picture = RewardPicture(rewardName, rewardAmount);
        target.Sprite = picture;
        // An image without a picture would draw a plain card.
        target.Enabled = picture != null;
        if (picture == null || target.SceneObject.Get<RectTransform>() is not { } rect) return;
        var (width, height) = picture.PixelSize;
        if (width <= 0 || height <= 0) return;
        // The smaller ratio keeps the proportions and fits both sides: a 320 by 200 picture in a
        // 160 by 160 box gives min(0.5, 0.8) = 0.5, so 160 by 100.
        float fit = MathF.Min(box.X / width, box.Y / height);
        rect.SizeDelta = new Vector2(width, height) * fit;
    }

    /// <summary>
    /// The reward's icon. Where the reward icons have none, a season point reward shows the token (the picture
    /// the reward popups give it) and a single outfit part its own picture from the outfit catalogue.
    /// </summary>
    public static Sprite? RewardPicture(string rewardName, int rewardAmount) =>
        GameManager.GetRewardIcon(rewardName, rewardAmount) ?? rewardName switch
        {
            "token" => GameManager.IsInstanceValid() ? GameManager.I.TokenSprite : null,
            "BoyBody" or "BoyHead" or "GirlBody" or "GirlHead" => OutfitPicture(rewardName, rewardAmount),
            _ => null,
        };

    /// <summary>
    /// For an outfit part the reward's amount is the item's id, not a quantity. Gives null when the
    /// outfit catalogue is not there or has no such id.
    /// </summary>
    private static Sprite? OutfitPicture(string rewardName, int id)
    {
        if (!SkinData.IsInstanceValid()) return null;
        var gender = SkinData.I.SkinConfig.Gender(rewardName.StartsWith("Boy", StringComparison.Ordinal));
        var items = rewardName.EndsWith("Head", StringComparison.Ordinal) ? gender.Head : gender.Body;
        return items.Find(item => item.Id == id)?.Icon;
    }

    public bool IsVipLocked { get; private set; }
    public bool IsNormalLocked { get; private set; }

    /// <summary>
    /// Recomputes the whole row from the manager, so it can be called at any time; before Setup it
    /// does nothing.
    /// </summary>
    public void UpdateStatus()
    {
        if (CurrentConfig == null) return;
        var pass = BattlePassManager.I;
        int id = Id;
        bool vipClaimed = pass.IsVipRewardClaimed(id);
        bool normalClaimed = pass.IsNormalRewardClaimed(id);
        // With CurrentLv at 3, ids 0 to 2 (shown as tiers 1 to 3) are unlocked and id 3 is not.
        bool unlocked = id < pass.CurrentLv;
        // A claimed reward never counts as locked. The vip side needs both the level and an active
        // vip pass, so on a reached tier it can be locked while the normal side is open.
        IsVipLocked = !vipClaimed && (!pass.IsVipActivated() || !unlocked);
        IsNormalLocked = !normalClaimed && !unlocked;
        claimedImg[VipSide]?.SetActive(vipClaimed);
        claimedImg[NormalSide]?.SetActive(normalClaimed);
        lockImg[VipSide]?.SetActive(IsVipLocked);
        lockImg[NormalSide]?.SetActive(IsNormalLocked);
        lockButton?.SceneObject.SetActive(IsNormalLocked);
        // Stays pressable while locked, because OnVipClaim answers such a press with a notice.
        if (vipBtn != null) vipBtn.Interactable = !vipClaimed;
        if (freeBtn != null) freeBtn.Interactable = !normalClaimed;
        rewardAnimator[VipSide]?.SetPlay(!IsNormalLocked && !IsVipLocked && !vipClaimed);
        rewardAnimator[NormalSide]?.SetPlay(!IsNormalLocked && !normalClaimed);
    }

    private void OnVipClaim()
    {
        SoundExt.PlayButtonSound();
        // Uses the flag from the last UpdateStatus, so vip activation opens this path only after a
        // refresh.
        if (IsVipLocked)
        {
            ParentMenu?.ShowNotice(ActiveToClaimTerm);
            return;
        }
        var pass = BattlePassManager.I;
        // Asks the manager again rather than trusting the row, so a reward claimed since the last
        // refresh is not claimed twice.
        if (pass.IsVipRewardClaimed(Id)) return;
        pass.ClaimVip(Id);
        Claimed(VipSide);
    }

    private void OnNormalClaim()
    {
        SoundExt.PlayButtonSound();
        var pass = BattlePassManager.I;
        if (pass.IsNormalRewardClaimed(Id)) return;
        pass.ClaimNormal(Id);
        Claimed(NormalSide);
    }

    /// <summary>
    /// Runs after the manager has been told of the claim, since UpdateStatus reads the claimed
    /// state back from it.
    /// </summary>
    private void Claimed(int side)
    {
        UpdateStatus();
        // Stops the bounce even if the manager still reports the reward as unclaimed.
        rewardAnimator[side]?.SetPlay(false);
        BPAccessItem.I?.UpdateNotice();
    }

    /// <summary>
    /// The lock button is active only while the normal reward is locked, that is, while the tier's
    /// level is not reached.
    /// </summary>
    private void OnLocked()
    {
        SoundExt.PlayButtonSound();
        ParentMenu?.ShowNotice(MoreCandyTerm);
    }
}
