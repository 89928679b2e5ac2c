using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Sound;

namespace SmudgeTale.Screens.Shop;

/// <summary>
/// The shop: a list of things to get for watching rewarded ads. Part of the list waits behind "more", and the
/// season's items show only while a season runs.
/// </summary>
public sealed class ShopPopup : BaseUIMenu
{
    /// <summary>True while the shop is open, so a coin display does not open a second one.</summary>
    public static bool IsShow;

    public UiButton? ButtonBack;
    public UiRectMask? ScrollMask;
    public UiScrollView? ScrollView;
    public UiButton? ButtonShowMore;
    public UiButton? ButtonShowLess;
    public bool IsShowMore;
    public List<BaseShopItem> Items = new();
    public List<BaseShopItem> EventItems = new();
    public RemoveAdsPackItem? RemoveAdsPackItem;
    public AdsTokenPack? TokenAdsPack;

    [StaticReset]
    private static void ResetStatics() => IsShow = false;

    protected override void Awake()
    {
        if (ScrollMask != null) ScrollMask.Enabled = true;
    }

    protected override void Start()
    {
        if (ButtonBack != null) ButtonBack.OnClick += OnBack;
        if (ButtonShowMore != null) ButtonShowMore.OnClick += OnShowMore;
        // Folding back is the same switch, pressed from the other side.
        if (ButtonShowLess != null) ButtonShowLess.OnClick += OnShowMore;
        // Only one of the two shows at a time, and both in the same place.
        var less = ButtonShowLess?.SceneObject.Get<RectTransform>();
        var more = ButtonShowMore?.SceneObject.Get<RectTransform>();
        if (less != null)
        {
            less.AnchoredPosition = less.AnchoredPosition with { X = 0f };
            if (more != null) more.AnchoredPosition = new Vector2(0f, less.AnchoredPosition.Y);
        }
    }

    protected override void OnEnable()
    {
        Redraw();
        // It hides itself again while ads are removed.
        RemoveAdsPackItem?.SceneObject.SetActive(true);
        FitList();
    }

    // Every way out of the stack passes here, so the coin display is never left thinking the shop is open.
    protected override void OnDisable() => IsShow = false;

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        IsShow = true;
    }

    public override void HandleSafeChoice() => OnBack();

    private void OnBack()
    {
        SoundExt.PlayButtonSound();
        IsShow = false;
        Pop();
    }

    private void OnShowMore()
    {
        SoundExt.PlayButtonSound();
        IsShowMore = !IsShowMore;
        Redraw();
        FitList();
    }

    public void Redraw()
    {
        if (ScrollView?.Content is { } content) content.AnchoredPosition = Vector2.Zero;
        if (ScrollView != null) ScrollView.Velocity = Vector2.Zero;
        foreach (var item in Items)
            if (item.IsMore && !item.DisableShow) item.SceneObject.SetActive(IsShowMore);
        ButtonShowMore?.SceneObject.SetActive(!IsShowMore);
        ButtonShowLess?.SceneObject.SetActive(IsShowMore);
        bool season = SeasonState.IsActivated;
        foreach (var item in EventItems) item.SceneObject.SetActive(season && !item.DisableShow);
    }

    // A row that hid itself (a completed offer) shortens the list too.
    protected override void LateUpdate() => FitList();

    /// <summary>Makes the list as tall as its shown rows, so a drag stops at the last one.</summary>
    private void FitList()
    {
        if (ScrollView?.Content is not { } content) return;
        var layout = content.SceneObject.Get<UiLayoutGroup>();
        float spacing = layout?.Spacing ?? 0f;
        float height = (layout?.PaddingTop ?? 0f) + (layout?.PaddingBottom ?? 0f);
        foreach (var child in content.SceneObject.Children)
            if (child.ActiveSelf && child.Get<RectTransform>() is { } rect) height += rect.SizeDelta.Y + spacing;
        content.SizeDelta = content.SizeDelta with { Y = height };
        layout?.Arrange();
    }
}
