using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Rewards;
using SmudgeTale.Screens.DailyReward;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Services;
using SmudgeTale.Sound;
using SmudgeTale.Startup;
using SmudgeTale.Widgets.BattlePassAccess;

namespace SmudgeTale.Screens.Home;

/// <summary>
/// The hub between levels, over the player's room: play the next level, pick a level by chapter, dress
/// the characters, decorate the room, the daily gift, the settings and the ad-free offer. Three badges
/// tell the player that something can be collected or afforded.
/// </summary>
public sealed class HomeMenu : BaseUIMenu
{
    public const string LevelTerm = "TXT_HOME_LEVEL";

    /// <summary>Decoration category type the badge skips; the spare entry borrows its catalogue.</summary>
    public const int CeilingLightsType = 7;

    public const string StateIdle = "Idle";
    public const string StateHide = "Hide";
    public const string StateShow = "Show";

    /// <summary>The one home screen of the run, set when it is created.</summary>
    public static HomeMenu? I { get; private set; }

    /// <summary>Keeps the next opening of the home screen from offering the daily reward (the win popup sets it).</summary>
    public static bool PauseAllPopup;

    public UiButton? ButtonSetting;
    public UiButton? ButtonRemoveAds;
    public UiButton? ButtonPlay;
    public UiButton? ButtonGift;
    public UiButton? ButtonDeco;
    public UiButton? ButtonSkin;
    public UiButton? ButtonLevel;
    public UiText? TextLevel;

    /// <summary>The balance at the top; flying coins land on it.</summary>
    public CoinBar? CoinBar;

    /// <summary>The room behind the buttons, with its tap areas.</summary>
    public DecoManager? Room;

    /// <summary>Moves the home buttons out while a cosmetics popup is open, and back.</summary>
    public UiStateAnimator? safeSizeAnimator;

    /// <summary>Where the season pass widget stands on this screen.</summary>
    public SceneObject? BattlePassSlot;

    public SceneObject? DailyRewardNotify;
    public SceneObject? DecoNotify;
    public SceneObject? SkinNotify;

    /// <summary>Character parts for the skin badge, in the order boy body, boy head, girl head, girl body. Set by the skin record; none, no badge.</summary>
    public Func<IReadOnlyList<SkinBadgePart>>? SkinBadgeParts;

    /// <summary>The decoration record's categories, in record order. Set by the decoration record; none, no badge.</summary>
    public Func<IReadOnlyList<DecoBadgeCategory>>? DecoBadgeCategories;

    /// <summary>The catalogue list of a decoration category type, or null for a type without one.</summary>
    public Func<int, IReadOnlyList<UnlockOffer>?>? DecoCatalogue;

    // Set while this screen closes one cosmetics popup to open the other: the buttons stay out.
    private bool _switchingPopup;

    [StaticReset]
    private static void ResetStatics()
    {
        I = null;
        PauseAllPopup = false;
    }

    protected override void Awake()
    {
        I = this;
        if (ButtonSkin != null) ButtonSkin.OnClick += () => OnSkinClick(false, false);
        if (Room != null)
        {
            Room.OpenDecoration = OnDecoClick;
            Room.OpenOutfits = OnSkinClick;
            Room.PlayNext = () => ButtonPlay?.Click();
        }
        SkinBadgeParts ??= CosmeticBadges.SkinParts;
        DecoBadgeCategories ??= CosmeticBadges.DecoCategories;
        DecoCatalogue ??= CosmeticBadges.DecoItems;
        if (safeSizeAnimator != null) safeSizeAnimator.StateFinished += OnButtonsStateFinished;
        CanvasManager.I.EventOnMenuPopped += OnMenuPopped;
    }

    // The buttons are in place once they have faded in (Idle) or come back (Show).
    private void OnButtonsStateFinished(string state)
    {
        if (state is StateIdle or StateShow) World.Log.Info($"Screen shown: {UIIdentifier}");
    }

    protected override void OnDestroy()
    {
        if (CanvasManager.IsInstanceValid()) CanvasManager.I.EventOnMenuPopped -= OnMenuPopped;
        if (ReferenceEquals(I, this)) I = null;
    }

    protected override void Start()
    {
        if (ButtonPlay != null) ButtonPlay.OnClick += OnPlay;
        if (ButtonLevel != null) ButtonLevel.OnClick += OnLevel;
        if (ButtonSetting != null) ButtonSetting.OnClick += () => PushWithClick(GlobalInfo.SettingPopup);
        if (ButtonGift != null) ButtonGift.OnClick += () => PushWithClick(GlobalInfo.DailyRewardPopup);
        if (ButtonRemoveAds != null) ButtonRemoveAds.OnClick += () => PushWithClick(GlobalInfo.RemoveAdsPopup);
        if (ButtonDeco != null) ButtonDeco.OnClick += () => OnDecoClick(0);

        UpdateDecoNotify();
        UpdateSkinNotify();
        ButtonRemoveAds?.SceneObject.SetActive(!GameAds.IsAdsRemoved());
        // Kept for the whole run: the home instance is never destroyed.
        GameAds.OnRemoveAdsChanged += removed => ButtonRemoveAds?.SceneObject.SetActive(!removed);
        // The animator leaves its elements where they stand while the screen is hidden; Init puts them back.
    }

    protected override void OnEnable()
    {
        GameData.OnDailyRewardStateChanged += UpdateNotifyDailyReward;
        GameData.OnCoinChanged += OnCoinChanged;
    }

    protected override void OnDisable()
    {
        GameData.OnDailyRewardStateChanged -= UpdateNotifyDailyReward;
        GameData.OnCoinChanged -= OnCoinChanged;
    }

    public override void Init(object?[]? initParams)
    {
        // Back from a paused level: play time runs again.
        Time.TimeScale = 1f;
        base.Init(initParams);
        var record = GameData.I;
        if (TextLevel != null) TextLevel.Text = World.Terms.Get(LevelTerm, ("LEVEL", record.CurLevelIndex + 1));
        UpdateNotifyDailyReward();
        if (BattlePassSlot != null) BPAccessItemTemplate.Ensure(World, BattlePassSlot).SetParent(BattlePassSlot);
        safeSizeAnimator?.Play(StateIdle);

        // The very first visit offers no daily reward: the player has only just arrived.
        if (record.Data.IsFirstOpen)
        {
            record.Data.IsFirstOpen = false;
            record.Save();
        }
        else
        {
            CheckShowDailyReward();
        }
        PauseAllPopup = false;
    }

    /// <summary>Queues the daily reward popup when a reward is due and nothing holds popups back.</summary>
    public void CheckShowDailyReward()
    {
        if (PauseAllPopup || !HasDailyReward()) return;
        GameManager.Push(GlobalInfo.DailyRewardPopup, null, false);
    }

    private static bool HasDailyReward() => DailyRewardPopup.HasDailyReward();

    public void UpdateNotifyDailyReward() => DailyRewardNotify?.SetActive(HasDailyReward());

    private void OnCoinChanged()
    {
        UpdateDecoNotify();
        UpdateSkinNotify();
    }

    /// <summary>Opens the skin popup on a character and part, or switches an open one to them.</summary>
    public void OnSkinClick(bool isBoy, bool isHead)
    {
        if (IsShown(GlobalInfo.DecoRewardPopup)) return;
        var canvas = CanvasManager.I;
        bool skinShown = IsShown(GlobalInfo.SkinPopup);
        if (IsShown(GlobalInfo.DecoPopup)) ClosePopup(GlobalInfo.DecoPopup);
        else if (!skinShown) PlayState(StateHide);
        SoundExt.PlayButtonSound();
        // An open skin popup switches its own tabs; never a second one.
        if (skinShown)
        {
            (canvas.IsSpecificUIShown(GlobalInfo.SkinPopup) as SkinPopup)?.SwitchTab(isBoy, isHead);
            return;
        }
        canvas.Push(GlobalInfo.SkinPopup, (Action)(() => { }), (Action)ShowButtons, isBoy, isHead);
    }

    /// <summary>Opens the decoration popup on a category tab.</summary>
    public void OnDecoClick(int tabIndex)
    {
        var canvas = CanvasManager.I;
        if (IsShown(GlobalInfo.SkinPopup)) ClosePopup(GlobalInfo.SkinPopup);
        else PlayState(StateHide);
        SoundExt.PlayButtonSound();
        canvas.Push(GlobalInfo.DecoPopup, (Action)(() => { }), (Action)ShowButtons, tabIndex);
    }

    /// <summary>On when a locked outfit can be had now: any locked one not bought with coins, or a coin one the player can pay.</summary>
    public void UpdateSkinNotify()
    {
        bool on = false;
        if (SkinBadgeParts?.Invoke() is { } parts)
        {
            foreach (var part in parts)
            {
                if (!CheckUnlockList(part.Unlocks, part.Items)) continue;
                on = true;
                break;
            }
        }
        SkinNotify?.SetActive(on);
    }

    /// <summary>True when an item in use is still locked and either not bought with coins or affordable now.</summary>
    public bool CheckUnlockList(IReadOnlyList<UnlockEntry> unlocks, IReadOnlyList<UnlockOffer> configs)
    {
        int coins = GameData.I.Coin;
        foreach (var item in configs)
        {
            if (!item.IsUsed) continue;
            int at = IndexOf(unlocks, item.Id);
            if (at < 0 || unlocks[at].IsUnlocked) continue;
            if (!item.IsCoin || coins >= item.Price) return true;
        }
        return false;
    }

    private static int IndexOf(IReadOnlyList<UnlockEntry> unlocks, int id)
    {
        for (int i = 0; i < unlocks.Count; i++)
            if (unlocks[i].Id == id) return i;
        return -1;
    }

    /// <summary>On unless every locked decoration (ceiling lights aside) is a coin item the player cannot pay yet.</summary>
    public void UpdateDecoNotify()
    {
        bool allLockedUnaffordable = true;
        if (DecoBadgeCategories?.Invoke() is { } categories && DecoCatalogue is { } catalogue)
        {
            int coins = GameData.I.Coin;
            foreach (var entry in categories)
            {
                if (!allLockedUnaffordable) break;
                if (entry.Type == CeilingLightsType) continue;
                var items = catalogue(entry.Type) ?? catalogue(CeilingLightsType);
                if (items == null) continue;
                int count = Math.Min(entry.Unlocks.Count, items.Count);
                for (int i = 0; i < count; i++)
                {
                    if (entry.Unlocks[i]) continue;
                    allLockedUnaffordable &= items[i].IsCoin && coins < items[i].Price;
                }
            }
        }
        DecoNotify?.SetActive(!allLockedUnaffordable);
    }

    private void OnPlay()
    {
        SoundExt.PlayButtonSound();
        if (IsShown(GlobalInfo.SkinPopup) || IsShown(GlobalInfo.DecoPopup) || IsShown(GlobalInfo.DecoRewardPopup)) return;
        var canvas = CanvasManager.I;
        canvas.PopTop(eUILayer.Menu);
        canvas.Push(GlobalInfo.GameMenu);
        var record = GameData.I;
        LevelManager.I.StartGame(record.MaxLevelPlayed < LevelManager.MaxLevel ? record.MaxLevelPlayed : record.CurLevelIndex);
    }

    private void OnLevel()
    {
        SoundExt.PlayButtonSound();
        var canvas = CanvasManager.I;
        canvas.PopTop(eUILayer.Menu);
        canvas.Push(GlobalInfo.LevelMenu2);
    }

    private static void PushWithClick(string identifier)
    {
        SoundExt.PlayButtonSound();
        CanvasManager.I.Push(identifier);
    }

    private void ClosePopup(string identifier)
    {
        _switchingPopup = true;
        try
        {
            CanvasManager.I.GetMenu(identifier, true)?.Pop();
        }
        finally
        {
            _switchingPopup = false;
        }
    }

    private void ShowButtons() => PlayState(StateShow);

    private void PlayState(string state) => safeSizeAnimator?.Play(state);

    // A popup that closes without running its close callback (a stand-in, or one closed from outside)
    // must not leave the home buttons out of sight. The decoration reward after the fifth level hides
    // them too, before it opens.
    private void OnMenuPopped(BaseUIMenu menu)
    {
        if (_switchingPopup || menu.UIIdentifier is not (GlobalInfo.SkinPopup or GlobalInfo.DecoPopup or GlobalInfo.DecoRewardPopup)) return;
        if (!SceneObject.ActiveInHierarchy || safeSizeAnimator?.CurrentState != StateHide) return;
        if (IsShown(GlobalInfo.SkinPopup) || IsShown(GlobalInfo.DecoPopup) || IsShown(GlobalInfo.DecoRewardPopup)) return;
        ShowButtons();
    }

    // The screen stack knows what is open.
    private static bool IsShown(string identifier) => CanvasManager.I.IsSpecificUIShown(identifier) != null;
}
