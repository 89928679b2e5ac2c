using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Skin;

/// <summary>
/// The look shared by an outfit button and a decoration button: background, picture, the worn mark and
/// the three locked marks (ad, coins with the cost, season pass).
/// </summary>
public abstract class CosmeticButton : BaseUIComp
{
    public UiImage? Bg;
    public UiImage? ImgIcon;
    public SceneObject? Use;
    public SceneObject? Free;
    public SceneObject? Coin;
    public SceneObject? EventObj;
    public UiText? TextCoin;
    public Sprite? UseBgSprite;
    public Sprite? NormalBgSprite;
    public UiButton? Button;

    /// <summary>How a rewarded ad is asked for (callback, location, item); tests put a scripted one here.</summary>
    internal Action<Action, string, string>? RequestRewardedAd { get; set; }

    public bool IsUnlock;
    public Action? onBuySuccess;
    public int SortPriority;

    /// <summary>Bought with coins, and for how many.</summary>
    public abstract bool IsCoinItem { get; }

    public abstract int CoinPrice { get; }

    public void SetUnlockedState()
    {
        if (Bg != null) Bg.Sprite = NormalBgSprite;
        Free?.SetActive(false);
        Coin?.SetActive(false);
        EventObj?.SetActive(false);
        Use?.SetActive(false);
    }

    public abstract void SetLockState();

    public void SetUsedState()
    {
        if (Bg != null) Bg.Sprite = UseBgSprite;
        Use?.SetActive(true);
    }

    /// <summary>The locked look of an item unlocked by an ad, for coins, through the pass, or by default (no mark).</summary>
    protected void ShowLock(bool video, bool coin, bool season, int price)
    {
        if (Bg != null) Bg.Sprite = NormalBgSprite;
        Use?.SetActive(false);
        Free?.SetActive(video);
        Coin?.SetActive(coin);
        EventObj?.SetActive(season);
        if (coin && TextCoin != null) TextCoin.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected void ShowIcon(Sprite? icon)
    {
        if (ImgIcon == null) return;
        ImgIcon.Sprite = icon;
        ImgIcon.SceneObject.SetActive(icon != null);
        // A wide sofa and a tall lamp both fit the picture box without being squashed.
        if (icon == null || ImgIcon.SceneObject.Get<RectTransform>() is not { } rect) return;
        var size = icon.WorldSize;
        float k = MathF.Min(IconBox / MathF.Max(size.X, 1e-3f), IconBox / MathF.Max(size.Y, 1e-3f));
        rect.SizeDelta = size * k;
    }

    /// <summary>The largest side of an item's picture on its button.</summary>
    public const float IconBox = 170f;

    protected void ShowRewardedAd(Action onPaid, string location, string item)
    {
        if (RequestRewardedAd != null) RequestRewardedAd(onPaid, location, item);
        else RewardedUnlock.Show(World.Log, onPaid, location, item);
    }

    /// <summary>Locks the item no longer: the unlocked look, then the caller's continuation.</summary>
    public void UnlockItem()
    {
        IsUnlock = true;
        SetUnlockedState();
        onBuySuccess?.Invoke();
    }

    /// <summary>Colours the cost label: <paramref name="cannotPay"/> when the coins fall short, white otherwise.</summary>
    public void ColourCost(int coins, Color cannotPay)
    {
        if (TextCoin != null) TextCoin.Color = coins < CoinPrice ? cannotPay : Color.White;
    }

    /// <summary>Shows the buttons of positions 0 to count - 1 sorted by <see cref="SortPriority"/>, each group by id.</summary>
    public static void SortShown(IReadOnlyList<CosmeticButton> buttons, int count)
    {
        var sorted = new List<CosmeticButton>(count);
        for (int i = 0; i < count && i < buttons.Count; i++) sorted.Add(buttons[i]);
        // A stable sort: equal priorities keep their catalogue order.
        foreach (var button in sorted.OrderBy(b => b.SortPriority)) button.SceneObject.SetAsLastSibling();
    }

    /// <summary>
    /// Makes a row's content as wide as its shown buttons: the row holds buttons for the longest list, and
    /// sized for all of them a drag ran on past the last shown one into an empty row.
    /// </summary>
    public static void FitRowToShown(UiScrollView? row, IReadOnlyList<CosmeticButton> buttons)
    {
        if (row?.Content is not { } content) return;
        var layout = content.SceneObject.Get<UiLayoutGroup>();
        float spacing = layout?.Spacing ?? 0f;
        float width = (layout?.PaddingLeft ?? 0f) + (layout?.PaddingRight ?? 0f);
        foreach (var button in buttons)
            if (button.SceneObject.ActiveSelf && button.SceneObject.Get<RectTransform>() is { } rect) width += rect.SizeDelta.X + spacing;
        content.SizeDelta = content.SizeDelta with { X = width };
    }
}
