using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Deco;

/// <summary>A part tab of the outfit popup, or a category tab of the decoration popup.</summary>
public sealed class DecoTypeTab : BaseUIComp
{
    public UiImage? ImgIcon;
    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public UiButton? Button;

    public bool IsActive { get; private set; }

    public void SetActiveState()
    {
        IsActive = true;
        if (ImgIcon != null) ImgIcon.Sprite = OnSprite;
    }

    public void SetNormalState()
    {
        IsActive = false;
        if (ImgIcon != null) ImgIcon.Sprite = OffSprite;
    }
}
