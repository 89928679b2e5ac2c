/*
 * Shows the coin balance and opens the shop when tapped. Enabling the bar writes the balance at
 * once and subscribes to GameData.OnCoinChanged; each change then starts a tween that rewrites the
 * text. Disabling unsubscribes and kills the tween, so the static event holds no hidden bar.
 */
using System.Globalization;
using DIvuveravi;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Shop;
using SmudgeTale.Sound;

namespace SmudgeTale.Rewards;

/// <summary>
/// The coin balance on a screen. It counts up or down to the balance whenever the coins change, and
/// only while it is shown, so hidden bars cost nothing.
/// </summary>
public sealed class CoinBar : BaseUIComp
{
    public const float CountSeconds = 0.3f;

    public UiButton? Button;
    public UiText? TextCoin;

    private Tween? _count;

    protected override void Awake()
    {
        if (Button != null) Button.OnClick += OnTap;
    }

    protected override void OnEnable()
    {
        // Changes made while the bar was hidden raised no count here, so the text is set directly.
        if (TextCoin != null && GameData.IsInstanceValid()) TextCoin.Text = Format(GameData.I.Coin);
        GameData.OnCoinChanged += OnCoinChanged;
    }

    protected override void OnDisable()
    {
        GameData.OnCoinChanged -= OnCoinChanged;
        _count?.Kill();
        _count = null;
    }

    private void OnCoinChanged()
    {
        var text = TextCoin;
        if (text == null || !GameData.IsInstanceValid()) return;
        _count?.Kill();
        // The visible text is the starting point, so an interrupted count goes on without a jump:
        // stopped at 120 on its way to 150, it runs from 120 to the new balance. Unreadable text
        // counts from 0.
        int from = int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        _count = World.Tweens.Float(from, GameData.I.Coin, CountSeconds, v => text.Text = Format((int)v)).Ease(Ease.Linear);
    }

    private void OnTap()
    {
        if (World.Input.TouchCount > 1 || DecoRewardPopup.IsShow) return;
        SoundExt.PlayButtonSound();
        if (!ShopPopup.IsShow) CanvasManager.I.Push(GlobalInfo.ShopPopup);
    }

    private static string Format(int coins) => coins.ToString(CultureInfo.InvariantCulture);
}
