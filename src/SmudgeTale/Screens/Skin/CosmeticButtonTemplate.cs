using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Skin;

/// <summary>
/// Builds the parts of the outfit and decoration popups: the bottom sheet they sit in, the sideways item
/// list and its buttons with their marks.
/// </summary>
public static class CosmeticButtonTemplate
{
    public const string Folder = "Art/UI/Cosmetics/";
    public static readonly Vector2 ItemSize = new(220, 240);
    public static readonly Vector2 SheetSize = new(1080, 900);
    public const float ItemSpacing = 26f;

    /// <summary>How wide a row inside the sheet's rounded frame may be.</summary>
    public static readonly float RowWidth = SheetSize.X - 80f;

    /// <summary>The paper sheet along the bottom edge; the room stays in view above it.</summary>
    public static SceneObject Sheet(World world, SceneObject root)
    {
        var sheet = PopupParts.Image(world, root, "Panel", PopupParts.PanelArt, new Vector2(0.5f, 0f), SheetSize, new Vector2(0, SheetSize.Y / 2 - 40));
        return sheet.SceneObject;
    }

    /// <summary>A horizontal scroll view of the given size with a row that lines up its children.</summary>
    public static (UiScrollView Scroll, RectTransform Content) Row(SceneObject parent, string name, Vector2 size, Vector2 position, float spacing)
    {
        var view = parent.CreateChild(name);
        view.Add<RectTransform>().Place(PopupParts.Centre, size, position);
        // The view takes the drags between its buttons.
        view.Add<UiImage>().Color = Color.FromBytes(0, 0, 0, 0);
        // The row scrolls inside the sheet's frame: what lies beyond its ends is neither drawn nor pressed.
        view.Add<UiRectMask>();
        var scroll = view.Add<UiScrollView>();
        scroll.Vertical = false;
        scroll.Movement = UiScrollMovement.Clamped;
        var content = view.CreateChild("Content");
        var rect = content.Add<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(size.X, 0);
        var layout = content.Add<UiLayoutGroup>();
        layout.Spacing = spacing;
        layout.PaddingLeft = spacing;
        scroll.Content = rect;
        return (scroll, rect);
    }

    /// <summary>Widens a row's content to hold <paramref name="count"/> children of <paramref name="width"/>.</summary>
    public static void FitRow(RectTransform content, int count, float width, float spacing) =>
        content.SizeDelta = new Vector2(spacing + count * (width + spacing), content.SizeDelta.Y);

    /// <summary>One item button with its picture, the worn mark and the three locked marks.</summary>
    public static T Item<T>(World world, SceneObject parent, string name, string freeLabel) where T : CosmeticButton, new()
    {
        var bg = PopupParts.Image(world, parent, name, Folder + "item_bg.svg", new Vector2(0f, 1f), ItemSize, Vector2.Zero);
        var obj = bg.SceneObject;
        var item = obj.Add<T>();
        item.Bg = bg;
        item.NormalBgSprite = bg.Sprite;
        item.UseBgSprite = world.Art.Get(Folder + "item_bg_used.svg");
        item.Button = obj.Add<UiButton>();
        item.ImgIcon = PopupParts.Image(world, obj, "ImgIcon", Folder + "sparkle.svg", PopupParts.Centre, new Vector2(170, 170), new Vector2(0, 14));
        item.ImgIcon.RaycastTarget = false;

        var use = PopupParts.Image(world, obj, "Use", Folder + "used_mark.svg", Vector2.One, new Vector2(72, 72), new Vector2(-24, -24));
        use.RaycastTarget = false;
        item.Use = use.SceneObject;

        var free = PopupParts.Image(world, obj, "Free", "Art/UI/Win/film.svg", new Vector2(0.5f, 0f), new Vector2(80, 80), new Vector2(0, 40));
        free.RaycastTarget = false;
        PopupParts.Text(free.SceneObject, "Label", freeLabel, 34, PopupParts.Centre, new Vector2(120, 44), new Vector2(0, -46));
        item.Free = free.SceneObject;

        var coin = PopupParts.Image(world, obj, "Coin", Folder + "cost_plate.svg", new Vector2(0.5f, 0f), new Vector2(170, 60), new Vector2(0, 42));
        coin.RaycastTarget = false;
        PopupParts.Image(world, coin.SceneObject, "Icon", "Art/UI/Flow/coin.svg", new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(30, 0))
            .RaycastTarget = false;
        item.TextCoin = PopupParts.Text(coin.SceneObject, "TextCoin", "0", 40, PopupParts.Centre, new Vector2(110, 56), new Vector2(22, 2), Color.White);
        item.Coin = coin.SceneObject;

        var season = PopupParts.Image(world, obj, "EventObj", Folder + "pass_mark.svg", new Vector2(0.5f, 0f), new Vector2(74, 74), new Vector2(0, 46));
        season.RaycastTarget = false;
        item.EventObj = season.SceneObject;
        return item;
    }
}
