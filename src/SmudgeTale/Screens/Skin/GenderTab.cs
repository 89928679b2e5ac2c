using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Skin;

/// <summary>The tab of one character in the outfit popup.</summary>
public sealed class GenderTab : BaseUIComp
{
    public UiImage? Img;
    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public UiButton? Button;

    public void SetOn() => Show(OnSprite);

    public void SetOff() => Show(OffSprite);

    private void Show(Sprite? sprite)
    {
        if (Img == null) return;
        // Both pictures are drawn at one size, so the tab keeps its place.
        Img.Sprite = sprite;
    }
}
