/*
 * Runs the popup in which the player picks a look for each category of the room. Awake attaches
 * the click handlers, Init stores the caller's callbacks and chooses a category, and each change
 * of tab goes through Select to UpdateContent, which fills the item buttons from DecoData's entry
 * and config for that category. A tap on a locked item goes to its Buy and comes back through
 * OnUnlocked, which clicks the button again to put the item in use. A tap on an owned one moves
 * data.UsedIndex, tells the listeners and saves. Button, config item and unlock flag share one
 * index.
 */
using System.Collections;
using System.Globalization;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Home;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Deco;

/// <summary>
/// Decorating the room: a tab per category along the top and a sideways list of its items; putting one
/// in use wipes it into the room behind the popup.
/// </summary>
public sealed class DecoPopup : PopupWithAnim, IDecoTabs
{
    /// <summary>
    /// True from Init until Pop; Pop is the one place in the popup's life that clears it, so every
    /// way of closing has to reach it.
    /// </summary>
    public static bool IsShow;

    public UiButton? ButtonQuit;
    public DecoTypeTab[] DecoTypeTab = Array.Empty<DecoTypeTab>();
    public DecoItem[] DecoItem = Array.Empty<DecoItem>();
    public DecoTypeTab? CurrentDecoTypeTab;
    public Color Color1 = Color.FromBytes(0xE0, 0x4F, 0x3F);
    public Action? _onDecoClosed;
    public Action? _onDecoChanged;
    /// <summary>
    /// The entry of the category on show, replaced on each UpdateContent; OnItemClick and
    /// OnUnlocked write to it before they call Save.
    /// </summary>
    public DecoDataSaveInfo data = new();

    /// <summary>The tab bar and the item list.</summary>
    public UiScrollView? TabScroll;
    public UiScrollView? ItemScroll;

    /// <summary>Where the season's state is read; tests put a season here.</summary>
    internal Func<eBPState> Season { get; set; } = static () => SeasonState.BPState;

    [StaticReset]
    private static void ResetStatics() => IsShow = false;

    /// <summary>
    /// The category is the tab's place among its siblings, so the tabs must stand in DecoType order
    /// with nothing before them in the bar.
    /// </summary>
    private DecoType CurrentType => CurrentDecoTypeTab == null ? DecoType.Curtain : (DecoType)CurrentDecoTypeTab.SceneObject.SiblingIndex;

    protected override void Awake()
    {
        base.Awake();
        foreach (var tab in DecoTypeTab)
        {
            var t = tab;
            tab.SetNormalState();
            if (tab.Button != null) tab.Button.OnClick += () => OnTabClick(t);
        }
        for (int i = 0; i < DecoItem.Length; i++)
        {
            // A for loop's variable is shared by its closures; without this copy each of 12
            // buttons would report index 12 when clicked.
            int index = i;
            if (DecoItem[i].Button != null) DecoItem[i].Button!.OnClick += () => OnItemClick(index);
        }
        if (ButtonQuit != null) ButtonQuit.OnClick += Quit;
        if (DecoTypeTab.Length > 0)
        {
            CurrentDecoTypeTab = DecoTypeTab[0];
            CurrentDecoTypeTab.SetActiveState();
        }
        // Select ignores the tab that is already current, so the first category has to be filled
        // here rather than by Init.
        UpdateContent(DecoType.Curtain);
    }

    protected override void OnEnable()
    {
        // The event is static, so OnDisable must take the handler off again, or it would keep a
        // closed popup referenced and called.
        GameData.OnCoinChanged += UpdateTextCoinColor;
        if (CurrentDecoTypeTab != null) UpdateContent(CurrentType);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameData.OnCoinChanged -= UpdateTextCoinColor;
    }

    /// <summary>[0] change callback, [1] close callback, [2] the category to show.</summary>
    public override void Init(object?[]? initParams)
    {
        IsShow = true;
        base.Init(initParams);
        _onDecoChanged = initParams is { Length: > 0 } ? initParams[0] as Action : null;
        _onDecoClosed = initParams is { Length: > 1 } ? initParams[1] as Action : null;
        int category = initParams is { Length: > 2 } && initParams[2] is int c ? c : 0;
        // A wrong number of parameters only warns; the category falls back to 0 just when it is
        // out of range, such as 9 with eight tabs.
        if (initParams is not { Length: 3 } || category < 0 || category >= DecoTypeTab.Length)
        {
            World.Log.Warn($"{GlobalInfo.DecoPopup} opened with {initParams?.Length ?? 0} parameters and category {category}; it shows the first category.");
            if (category < 0 || category >= DecoTypeTab.Length) category = 0;
        }
        UpdateTextCoinColor();
        // Opening already gave its click; the tab is chosen without a second one.
        bool alreadyShown = ReferenceEquals(DecoTypeTab[category], CurrentDecoTypeTab);
        Select(DecoTypeTab[category]);
        // Select logs nothing for the tab already current, so it is logged here; alreadyShown has
        // to be read before Select changes the current tab.
        if (alreadyShown) World.Log.Info($"Decoration tab: {CurrentType}");
        StartRoutine(ScrollTabBarTo(DecoTypeTab[category]));
    }

    /// <summary>Clicks a category's tab (a tap on the room while the popup is open) and brings it into view.</summary>
    public void SwitchTab(int tabIndex)
    {
        if (tabIndex < 0 || tabIndex >= DecoTypeTab.Length) return;
        // Going through the button gives the tap its sound and OnTabClick's check for the reward
        // popup.
        DecoTypeTab[tabIndex].Button?.Click();
        StartRoutine(ScrollTabBarTo(DecoTypeTab[tabIndex]));
    }

    // The tab's left edge comes to the bar's left edge, as far as the bar can go.
    private IEnumerator ScrollTabBarTo(DecoTypeTab tab)
    {
        if (TabScroll?.Content is { } content && tab.SceneObject.Get<RectTransform>() is { } rect)
        {
            // Both layouts are arranged first, because the sizes and positions read below come
            // from them.
            TabScroll.SceneObject.Get<UiLayoutGroup>()?.Arrange();
            content.SceneObject.Get<UiLayoutGroup>()?.Arrange();
            float view = TabScroll.SceneObject.Get<RectTransform>()?.Size.X ?? 0f;
            float room = Math.Max(0f, content.Size.X - view);
            // Left edge of the tab, negated: with content 1486 wide in a view of 1000, room is
            // 486, so a tab starting at 564 asks for -564 and stops at -486. Content narrower than
            // the view stays at 0.
            float x = -(rect.AnchoredPosition.X - rect.SizeDelta.X * rect.Pivot.X);
            content.AnchoredPosition = content.AnchoredPosition with { X = Math.Clamp(x, -room, 0f) };
        }
        yield return null;
    }

    private void OnTabClick(DecoTypeTab tab)
    {
        if (DecoRewardPopup.IsShow) return;
        SoundExt.PlayButtonSound();
        Select(tab);
    }

    private void Select(DecoTypeTab tab)
    {
        // Tapping the current tab keeps the list and its scroll position as they are.
        if (ReferenceEquals(tab, CurrentDecoTypeTab)) return;
        CurrentDecoTypeTab?.SetNormalState();
        // Must come before UpdateContent, as CurrentType is read from this field.
        CurrentDecoTypeTab = tab;
        tab.SetActiveState();
        UpdateContent(CurrentType);
        World.Log.Info($"Decoration tab: {CurrentType}");
    }

    public void UpdateContent(DecoType type)
    {
        if (!DecoData.IsInstanceValid()) return;
        if (ItemScroll?.Content is { } content) content.AnchoredPosition = content.AnchoredPosition with { X = 0 };
        data = DecoData.I.Entry(type);
        var items = DecoData.I.DecoConfig.GetDeco(type);
        bool season = GameRemoteConfig.NoelEvent && Season() == eBPState.Activated;
        int count = Math.Min(items.Count, DecoItem.Length);
        if (items.Count > DecoItem.Length)
            World.Log.Warn($"{GlobalInfo.DecoPopup}: {items.Count} {type} items for {DecoItem.Length} buttons; the last ones are not shown.");
        for (int i = 0; i < count; i++)
        {
            // An unlock list shorter than the config counts as locked: with 10 flags, items 10 and
            // 11 are not owned.
            bool unlocked = i < data.Unlocks.Count && data.Unlocks[i];
            DecoItem[i].Init(items[i], unlocked);
            // An event item shows only while the season runs, unless the player already owns it.
            DecoItem[i].SceneObject.SetActive(items[i].UnlockType != DecoUnlockType.Event || unlocked || season);
        }
        for (int i = count; i < DecoItem.Length; i++) DecoItem[i].SceneObject.SetActive(false);
        if (data.UsedIndex >= 0 && data.UsedIndex < count) DecoItem[data.UsedIndex].SetUsedState();
        CosmeticButton.SortShown(DecoItem, count);
        CosmeticButton.FitRowToShown(ItemScroll, DecoItem);
        // Comes last because it colours only the buttons left active above.
        UpdateTextCoinColor();
    }

    public void UpdateTextCoinColor()
    {
        if (!GameData.IsInstanceValid()) return;
        int coins = GameData.I.Coin;
        foreach (var item in DecoItem)
            if (item.SceneObject.ActiveSelf && item.IsCoinItem) item.ColourCost(coins, Color1);
    }

    private void OnItemClick(int i)
    {
        SoundExt.PlayButtonSound();
        if (DecoManager.IsChanging) return;
        var item = DecoItem[i];
        if (!item.IsUnlock)
        {
            // Nothing is put in use yet; that waits for the purchase to call OnUnlocked.
            item.Buy(() => OnUnlocked(i));
            return;
        }
        if (i == data.UsedIndex) return;
        if (data.UsedIndex >= 0 && data.UsedIndex < DecoItem.Length) DecoItem[data.UsedIndex].SetUnlockedState();
        // Written before the callbacks, so a listener that reads the entry finds the new choice.
        data.UsedIndex = i;
        item.SetUsedState();
        _onDecoChanged?.Invoke();
        DecoManager.RaiseDecoChanged(CurrentType, true);
        if (DecoData.IsInstanceValid()) DecoData.I.Save();
    }

    private void OnUnlocked(int i)
    {
        if (i < data.Unlocks.Count) data.Unlocks[i] = true;
        if (DecoData.IsInstanceValid()) DecoData.I.Save();
        // Puts the new item in use through OnItemClick. This needs item.IsUnlock to be true by
        // now, otherwise the click would start another purchase.
        DecoItem[i].Button?.Click();
        HomeMenu.I?.UpdateDecoNotify();
        var record = GameData.I;
        GameTracking.TrackingUnlockDeco(i.ToString(CultureInfo.InvariantCulture), CurrentType.ToString(),
            record.MaxLevelPlayed.ToString(CultureInfo.InvariantCulture), record.Coin.ToString(CultureInfo.InvariantCulture));
    }

    private void Quit()
    {
        SoundExt.PlayButtonSound();
        // Popped first, so IsShow is already false when the close callback runs; calling Pop
        // directly closes without that callback.
        Pop();
        _onDecoClosed?.Invoke();
    }

    public override void HandleSafeChoice() => ButtonQuit?.Click();

    public override void Pop()
    {
        base.Pop();
        IsShow = false;
    }
}
