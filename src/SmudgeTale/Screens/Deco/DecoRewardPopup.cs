/*
 * Runs a gift of two picks, with Index 0 for the first and above 0 for the second. Init shows
 * rewards 0 to 2 or 3 to 5 on the cards, and Show2 later puts 6 to 8 on the same cards. In the
 * first stage a tap only selects, and OnDone or a paid OnGetIt grants the pick and moves on; in
 * the second a tap asks for an ad at once, and payment leads through OnDone to the close.
 * UnlockAndApplyDeco writes the grant into DecoData.
 */
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Deco;

/// <summary>
/// The gift after the fifth level: pick one of three decorations (free, or for an ad where it glows),
/// then a second pick of three more, each for an ad.
/// </summary>
public sealed class DecoRewardPopup : PopupWithAnim
{
    public const string AdLocation = "DecoRewardPopup";
    public const string SecondAdLocation = "DecoRewardPopup2";
    public const string AdItem = "GetIt";
    public const float DailyRewardDelay = 0.6f;

    /// <summary>
    /// DecoPopup ignores taps on its tabs while this is true, so Pop has to clear it.
    /// </summary>
    public static bool IsShow;

    public LevelRewardConfig LevelRewardConfig = new();
    public DecoRewardItem[] DecoRewardItem = Array.Empty<DecoRewardItem>();
    public UiButton? ButtonGetIt;
    public UiButton? ButtonDone;
    public UiButton? ButtonNoThank;
    public int Index;
    public LevelRewardConfigItem? info;
    public SceneObject? Title1;
    public SceneObject? Title2;
    /// <summary>
    /// The card whose Info is granted; the cards are reused, so its reward changes when ShowRewards
    /// runs.
    /// </summary>
    public DecoRewardItem? Selected;

    /// <summary>How a rewarded ad is asked for (callback, location, item); tests put a scripted one here.</summary>
    internal Action<Action, string, string>? RequestRewardedAd { get; set; }

    [StaticReset]
    private static void ResetStatics() => IsShow = false;

    protected override void Awake()
    {
        base.Awake();
        LevelRewardConfig = LevelRewardConfig.Load(World.Assets, World.Art, World.Log, LevelRewardConfig);
    }

    protected override void Start()
    {
        foreach (var item in DecoRewardItem)
        {
            var b = item;
            if (item.Button != null) item.Button.OnClick += () => OnRewardClick(b);
        }
        if (ButtonGetIt != null) ButtonGetIt.OnClick += OnGetIt;
        if (ButtonNoThank != null) ButtonNoThank.OnClick += OnNoThank;
        if (ButtonDone != null) ButtonDone.OnClick += OnDone;
    }

    /// <summary>[0] the index of the level just won.</summary>
    public override void Init(object?[]? initParams)
    {
        IsShow = true;
        // Reset before UpdateTitle, which picks the title from it.
        Index = 0;
        UpdateTitle();
        ButtonDone?.SceneObject.SetActive(false);
        ButtonNoThank?.SceneObject.SetActive(false);
        ButtonGetIt?.SceneObject.SetActive(true);
        base.Init(initParams);
        if (initParams is not { Length: 1 } || initParams[0] is not int)
            World.Log.Warn($"{GlobalInfo.DecoRewardPopup} opened without the won level's index.");
        info = LevelRewardConfig.First;
        if (info == null)
        {
            World.Log.Error($"{GlobalInfo.DecoRewardPopup}: no reward set; the buttons show no rewards.");
            return;
        }
        // Nine are needed: two sets of three for the first pick and three for the second. With
        // fewer, info becomes null and ShowRewards does nothing from then on.
        if (info.Rewards.Count < 9)
        {
            World.Log.Error($"{GlobalInfo.DecoRewardPopup}: the first reward set has {info.Rewards.Count} rewards instead of 9; the buttons show no rewards.");
            info = null;
            return;
        }
        ShowRewards(World.Random.Range(0, 2) == 1 ? 3 : 0);
        Selected = DecoRewardItem.Length > 2 ? DecoRewardItem[2] : null;
        // Done after ShowRewards, because InitInfo hides the outline of a card that is not for an
        // ad.
        Selected?.SetSelected();
    }

    private void ShowRewards(int first)
    {
        if (info == null) return;
        for (int i = 0; i < DecoRewardItem.Length; i++)
        {
            DecoRewardItem[i].SceneObject.SetActive(true);
            // With three cards the last index read is 6 + 2 = 8, which is why nine rewards are
            // enough.
            DecoRewardItem[i].InitInfo(info.Rewards[first + i]);
        }
    }

    public void UpdateTitle()
    {
        Title1?.SetActive(Index == 0);
        Title2?.SetActive(Index != 0);
    }

    private void OnRewardClick(DecoRewardItem item)
    {
        // In the second stage the done button shows only once the ad is paid, so the pick is
        // settled and further taps are ignored.
        if (ButtonDone != null && ButtonDone.SceneObject.ActiveSelf && Index > 0) return;
        Selected = item;
        foreach (var b in DecoRewardItem) b.SetNormal();
        item.SetSelected();
        if (Index > 0)
        {
            // Payment swaps the buttons and clicks done, so OnDone grants the card and closes the
            // popup.
            ShowRewardedAd(() =>
            {
                ButtonNoThank?.SceneObject.SetActive(false);
                ButtonDone?.SceneObject.SetActive(true);
                ButtonDone?.Click();
            }, SecondAdLocation, AdItem);
            return;
        }
        bool forAd = item.Info?.IsAdsReward == true;
        // One of the two buttons shows at a time: get-it for an ad card, done for a free one.
        ButtonGetIt?.SceneObject.SetActive(forAd);
        ButtonDone?.SceneObject.SetActive(!forAd);
    }

    private void OnGetIt()
    {
        SoundExt.PlayButtonSound();
        ShowRewardedAd(() =>
        {
            ButtonGetIt?.SceneObject.SetActive(false);
            // Granted only inside the paid callback, and before Show2, which gives the cards new
            // rewards and would make Selected.Info the wrong one.
            UnlockAndApplyDeco();
            Show2();
        }, AdLocation, AdItem);
    }

    private void OnNoThank()
    {
        SoundExt.PlayButtonSound();
        Pop();
        HomeMenu.I?.safeSizeAnimator?.Play(HomeMenu.StateShow);
        HomeMenu.I?.CheckShowDailyReward();
    }

    private void OnDone()
    {
        SoundExt.PlayButtonSound();
        // Both stages grant here; as in OnGetIt, it has to precede Show2.
        UnlockAndApplyDeco();
        if (Index <= 0)
        {
            Show2();
            return;
        }
        Pop();
        var home = HomeMenu.I;
        home?.safeSizeAnimator?.Play(HomeMenu.StateShow);
        // Waits 0.6 seconds after the home screen's show animation is started before checking for
        // the daily reward.
        if (home != null) World.Tweens.DelayedCall(DailyRewardDelay, home.CheckShowDailyReward);
    }

    public void Show2()
    {
        // Raised first, since UpdateTitle and later taps read the stage from it. Selected is left
        // alone, because the second stage grants only after a tap has set it.
        Index++;
        ButtonDone?.SceneObject.SetActive(false);
        ButtonGetIt?.SceneObject.SetActive(false);
        ButtonNoThank?.SceneObject.SetActive(true);
        UpdateTitle();
        foreach (var b in DecoRewardItem) b.SetNormal();
        ShowRewards(6);
    }

    /// <summary>Owns and puts in use the selected decoration; an outfit reward grants nothing here.</summary>
    public void UnlockAndApplyDeco()
    {
        if (Selected?.Info is not { Type: RewardType.Deco } reward || !DecoData.IsInstanceValid()) return;
        // Keeps a value outside the room's categories, such as Invalid, from being used to look up
        // an entry.
        if (reward.Deco is < DecoType.Curtain or > DecoType.CeilingLights) return;
        var entry = DecoData.I.Entry(reward.Deco);
        if (reward.Id < 0 || reward.Id >= entry.Unlocks.Count)
        {
            World.Log.Error($"{GlobalInfo.DecoRewardPopup}: {reward.Deco} has no item {reward.Id}; nothing is granted.");
            return;
        }
        // Ownership and use are written and saved before the event, so listeners find the finished
        // state.
        entry.Unlocks[reward.Id] = true;
        entry.UsedIndex = reward.Id;
        DecoData.I.Save();
        DecoManager.RaiseDecoChanged(reward.Deco, true);
    }

    private void ShowRewardedAd(Action onPaid, string location, string item)
    {
        if (RequestRewardedAd != null) RequestRewardedAd(onPaid, location, item);
        else RewardedUnlock.Show(World.Log, onPaid, location, item);
    }

    // The back key: in the first stage it declines like "no thanks".
    public override void HandleSafeChoice()
    {
        if (ButtonNoThank != null && ButtonNoThank.SceneObject.ActiveSelf) ButtonNoThank.Click();
        else OnNoThank();
    }

    public override void Pop()
    {
        base.Pop();
        IsShow = false;
    }
}
