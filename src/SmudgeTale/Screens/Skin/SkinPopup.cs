/*
 * Lets the player browse, unlock and wear outfits for one character and one part at a time. Awake
 * wires the tabs and buttons and loads the girl's body list, and Init then clicks the requested
 * tabs. The tab handlers set isBoy, TabIndex and the matching records, from which UpdateListSkin
 * rebinds a fixed set of buttons. Clicking an owned outfit wears it and saves; a locked one goes
 * through its Buy, after which OnUnlocked records the unlock and repeats the click to wear it.
 */
using System.Globalization;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Home;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Skin;

/// <summary>
/// Dressing the children: a tab per character, a tab per part (body, head), and a sideways list of that
/// part's outfits, worn first among the owned ones, then by how they are unlocked.
/// </summary>
public sealed class SkinPopup : PopupWithAnim, ISkinList
{
    /// <summary>The popup is open.</summary>
    public static bool IsShow;

    /// <summary>Closing checks the daily reward (the way home after the fifth level asks for it).</summary>
    public static bool IsNeedShowDailyReward;

    public Color Color1 = Color.FromBytes(0xE0, 0x4F, 0x3F);
    /// <summary>
    /// Index 0 is the girl and 1 the boy; the handlers wired in Awake and SwitchTab rely on this
    /// order.
    /// </summary>
    public GenderTab?[] GenderTab = new GenderTab?[2];
    public GenderTab? CurrentGenderTab;
    public SkinTabInfo Boy = new();
    public SkinTabInfo Girl = new();
    public DecoTypeTab?[] DecoTypeTab = new DecoTypeTab?[2];
    public UiButton? ButtonQuit;
    public SkinItem[] SkinItem = Array.Empty<SkinItem>();
    public Action? _onDecoClosed;
    public Action? _onDecoChanged;
    public SkinConfig SkinConfig = new();
    public SkinGender SkinGender = new();
    public SkinGenderUnlock SkinGenderUnlock = new();
    public List<SkinConfigItem> Skins = new();
    /// <summary>
    /// The shown part's record. UsedIndex is matched against outfit ids, so it is an id and not a
    /// list position, whereas UpdateListSkin reads Unlocks by position, which needs the same order
    /// as Skins.
    /// </summary>
    public SkinPartUnlock SkinPartUnlock = new();
    public int TabIndex;
    public bool isBoy;
    public UiScrollView? Scroll;
    public List<string> Attachment = new();

    /// <summary>Where the season's state is read; tests put a season here.</summary>
    internal Func<eBPState> Season { get; set; } = static () => SeasonState.BPState;

    [StaticReset]
    private static void ResetStatics()
    {
        IsShow = false;
        IsNeedShowDailyReward = false;
    }

    protected override void Awake()
    {
        base.Awake();
        if (SkinData.IsInstanceValid())
        {
            SkinConfig = SkinData.I.SkinConfig;
            SkinGender = SkinConfig.Girl;
            SkinGenderUnlock = SkinData.I.Data.Girl;
        }
        foreach (var item in SkinItem)
        {
            var button = item;
            if (item.Button != null) item.Button.OnClick += () => OnSkinClick(button);
        }
        GenderTab[0]?.SetOn();
        GenderTab[1]?.SetOff();
        CurrentGenderTab = GenderTab[0];
        TakePartPictures(Girl);
        if (GenderTab[0]?.Button is { } girl) girl.OnClick += () => SelectGender(false);
        if (GenderTab[1]?.Button is { } boy) boy.OnClick += () => SelectGender(true);
        DecoTypeTab[0]?.SetActiveState();
        DecoTypeTab[1]?.SetNormalState();
        if (DecoTypeTab[0]?.Button is { } body) body.OnClick += () => SelectPart(0);
        if (DecoTypeTab[1]?.Button is { } head) head.OnClick += () => SelectPart(1);
        if (ButtonQuit != null) ButtonQuit.OnClick += Quit;
        SelectPart(0);
    }

    /// <summary>
    /// The event is static, so OnDisable must remove the handler or a closed popup would still be
    /// called.
    /// </summary>
    protected override void OnEnable() => GameData.OnCoinChanged += UpdateTextCoinColor;

    protected override void OnDisable()
    {
        base.OnDisable();
        GameData.OnCoinChanged -= UpdateTextCoinColor;
    }

    /// <summary>[0] change callback, [1] close callback, [2] isBoy, [3] isHead.</summary>
    public override void Init(object?[]? initParams)
    {
        IsShow = true;
        base.Init(initParams);
        _onDecoChanged = initParams is { Length: > 0 } ? initParams[0] as Action : null;
        _onDecoClosed = initParams is { Length: > 1 } ? initParams[1] as Action : null;
        bool boy = initParams is { Length: > 2 } && initParams[2] is true;
        bool head = initParams is { Length: > 3 } && initParams[3] is true;
        if (initParams is not { Length: 4 })
            World.Log.Warn($"{GlobalInfo.SkinPopup} opened with {initParams?.Length ?? 0} parameters instead of 4; the missing ones are none and false.");
        SwitchTab(boy, head);
        UpdateTextCoinColor();
    }

    /// <summary>
    /// Clicks the real tab buttons, so opening runs the same handlers as a tap. The character must
    /// come first, because changing it also clicks the body tab: for the boy's head, the boy tab
    /// loads his body list and the head tab then replaces it. In the reverse order the head choice
    /// would be lost.
    /// </summary>
    public void SwitchTab(bool isBoy, bool isHead)
    {
        (isBoy ? GenderTab[1] : GenderTab[0])?.Button?.Click();
        DecoTypeTab[isHead ? 1 : 0]?.Button?.Click();
    }

    private void SelectGender(bool boy)
    {
        var tab = GenderTab[boy ? 1 : 0];
        if (tab == null || ReferenceEquals(tab, CurrentGenderTab)) return;
        isBoy = boy;
        GenderTab[boy ? 1 : 0]?.SetOn();
        GenderTab[boy ? 0 : 1]?.SetOff();
        CurrentGenderTab = tab;
        TakePartPictures(boy ? Boy : Girl);
        SkinGender = SkinConfig.Gender(boy);
        if (SkinData.IsInstanceValid()) SkinGenderUnlock = SkinData.I.Gender(boy);
        // Reloads the list from the fields set above, so it must stay last. Changing the character
        // therefore returns to the body part.
        DecoTypeTab[0]?.Button?.Click();
    }

    private void TakePartPictures(SkinTabInfo pictures)
    {
        if (DecoTypeTab[0] is { } body) (body.OnSprite, body.OffSprite) = (pictures.Body[0], pictures.Body[1]);
        if (DecoTypeTab[1] is { } head) (head.OnSprite, head.OffSprite) = (pictures.Head[0], pictures.Head[1]);
        // The pictures changed under the current states.
        foreach (var tab in DecoTypeTab)
        {
            if (tab == null) continue;
            if (tab.IsActive) tab.SetActiveState();
            else tab.SetNormalState();
        }
    }

    // A part tab reloads the list even when it is already selected.
    private void SelectPart(int index)
    {
        TabIndex = index;
        DecoTypeTab[index]?.SetActiveState();
        DecoTypeTab[1 - index]?.SetNormalState();
        UpdateListSkin();
    }

    public void UpdateListSkin()
    {
        if (Scroll?.Content is { } content) content.AnchoredPosition = content.AnchoredPosition with { X = 0 };
        Skins = TabIndex == 0 ? SkinGender.Body : SkinGender.Head;
        SkinPartUnlock = TabIndex == 0 ? SkinGenderUnlock.Body : SkinGenderUnlock.Head;
        bool season = GameRemoteConfig.NoelEvent && Season() == eBPState.Activated;
        // With 15 outfits and 12 buttons this is 12: the last three outfits get no button and a
        // warning is logged.
        int count = Math.Min(Skins.Count, SkinItem.Length);
        if (Skins.Count > SkinItem.Length)
            World.Log.Warn($"{GlobalInfo.SkinPopup}: {Skins.Count} outfits for {SkinItem.Length} buttons; the last ones are not shown.");
        for (int i = 0; i < count; i++)
        {
            var info = Skins[i];
            // An outfit past the end of the unlock list counts as locked.
            bool unlocked = i < SkinPartUnlock.Unlocks.Count && SkinPartUnlock.Unlocks[i].IsUnlocked;
            SkinItem[i].Init(info, unlocked);
            // Must follow Init, which switches the button on. An outfit with IsUsed false is
            // hidden even when owned; a seasonal one also needs to be owned already or to have its
            // season active, so outfits earned earlier stay wearable after the season.
            SkinItem[i].SceneObject.SetActive(info.IsUsed && (info.UnlockType != SkinUnlockType.Event || unlocked || season));
        }
        for (int i = count; i < SkinItem.Length; i++) SkinItem[i].SceneObject.SetActive(false);
        // Init draws the worn outfit as merely unlocked, so its mark goes on after the loop.
        WornButton()?.SetUsedState();
        CosmeticButton.SortShown(SkinItem, count);
        CosmeticButton.FitRowToShown(Scroll, SkinItem);
        UpdateTextCoinColor();
    }

    // Buttons past the list keep an older list's outfits, so only the list's own are searched.
    private SkinItem? WornButton()
    {
        for (int i = 0; i < Skins.Count && i < SkinItem.Length; i++)
            if (SkinItem[i].Info.Id == SkinPartUnlock.UsedIndex) return SkinItem[i];
        return null;
    }

    /// <summary>
    /// Skips hidden buttons, which is why UpdateListSkin calls this only once visibility is
    /// settled.
    /// </summary>
    public void UpdateTextCoinColor()
    {
        if (!GameData.IsInstanceValid()) return;
        int coins = GameData.I.Coin;
        foreach (var item in SkinItem)
            if (item.SceneObject.ActiveSelf && item.IsCoinItem) item.ColourCost(coins, Color1);
    }

    private void OnSkinClick(SkinItem item)
    {
        SoundExt.PlayButtonSound();
        if (!item.IsUnlock)
        {
            item.Buy(() => OnUnlocked(item));
            return;
        }
        // Wearing the worn outfit again does nothing, and a click during a running change is
        // dropped, not queued.
        if (item.Info.Id == SkinPartUnlock.UsedIndex || DecoManager.IsChanging) return;
        // The old button is found through UsedIndex, so this must run before the next line
        // overwrites it; afterwards the search would return the clicked item.
        WornButton()?.SetUnlockedState();
        SkinPartUnlock.UsedIndex = item.Info.Id;
        item.SetUsedState();
        _onDecoChanged?.Invoke();
        if (DecoData.IsInstanceValid()) DecoData.I.Save();
        Attachment = TabIndex == 0 ? SkinGender.BodyAttachmentSlotName : SkinGender.HeadAttachmentSlotName;
        DecoManager.RaiseSkinChanged(Attachment, item.Info.AttachmentConfig, isBoy, TabIndex != 0, true);
        GameTracking.TrackingEquipBuyClother(isBoy ? "Boy" : "Girl", TabIndex == 0 ? "Body" : "Head", item.Info.Id);
    }

    private void OnUnlocked(SkinItem item)
    {
        if (SkinPartUnlock.Unlocks.Find(u => u.Id == item.Info.Id) is { } entry) entry.IsUnlocked = true;
        if (DecoData.IsInstanceValid()) DecoData.I.Save();
        // Repeats the click to wear the new outfit at once. The item's IsUnlock must already be
        // true here, or the click would start another purchase.
        item.Button?.Click();
        HomeMenu.I?.UpdateSkinNotify();
        var record = GameData.I;
        GameTracking.TrackingUnlockSkin(item.Info.Id.ToString(CultureInfo.InvariantCulture),
            GameTracking.SkinUnlockDetail(isBoy ? SkinGenderType.Boy : SkinGenderType.Girl, body: TabIndex == 0),
            record.MaxLevelPlayed.ToString(CultureInfo.InvariantCulture), record.Coin.ToString(CultureInfo.InvariantCulture));
    }

    private void Quit()
    {
        SoundExt.PlayButtonSound();
        Pop();
        // The close callback runs here and not in Pop, so calling Pop directly closes the popup
        // without it.
        _onDecoClosed?.Invoke();
    }

    public override void HandleSafeChoice() => ButtonQuit?.Click();

    public override void Pop()
    {
        base.Pop();
        IsShow = false;
        if (!IsNeedShowDailyReward) return;
        // Cleared before the check, so one request leads to one daily reward check and later
        // closings skip it.
        IsNeedShowDailyReward = false;
        HomeMenu.I?.CheckShowDailyReward();
    }
}
