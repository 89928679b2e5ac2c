using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Tests.Screens.Deco;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Skin;

/// <summary>The row of outfit or room-item buttons, dragged as far as it goes.</summary>
[Collection(GameCollection.Name)]
public sealed class CosmeticRowScrollTests
{
    public enum Row { Outfits, RoomItems }

    [Theory]
    [InlineData(Row.Outfits)]
    [InlineData(Row.RoomItems)]
    public void Dragged_to_its_end_the_row_stops_with_its_last_button_in_view(Row row)
    {
        var rig = new CosmeticsRig();
        UiClick.Click(rig.Host, row == Row.Outfits ? HomeLaunch.Home.ButtonSkin! : HomeLaunch.Home.ButtonDeco!);
        rig.Settle();
        var (scroll, buttons) = row == Row.Outfits
            ? (rig.Front<SkinPopup>(GlobalInfo.SkinPopup).Scroll!, rig.Front<SkinPopup>(GlobalInfo.SkinPopup).SkinItem.Cast<CosmeticButton>().ToArray())
            : (rig.Front<DecoPopup>(GlobalInfo.DecoPopup).ItemScroll!, rig.Front<DecoPopup>(GlobalInfo.DecoPopup).DecoItem.Cast<CosmeticButton>().ToArray());
        var shown = buttons.Where(b => b.SceneObject.ActiveSelf).ToArray();
        // More buttons are made than any list shows: the case where a row sized for all of them ran on into nothing.
        Assert.True(shown.Length < buttons.Length, "Every button is shown; this row cannot show the fault.");
        var last = shown.OrderBy(b => b.SceneObject.SiblingIndex).Last();

        var canvas = rig.Game.T.World.FindFirst<UiCanvas>()!;
        var view = scroll.SceneObject.Get<RectTransform>()!.CanvasCorners();
        float y = (view.TopLeft.Y + view.BottomLeft.Y) / 2;
        // Several long swipes to the left, each let glide out.
        for (int swipe = 0; swipe < 4; swipe++)
        {
            var points = Enumerable.Range(0, 12).Select(i => canvas.ToScreen(new Vector2(view.TopRight.X - 40 - i * 80, y))).ToList();
            rig.Host.DragThrough(points);
            rig.Host.StepSeconds(1f);
        }

        var end = last.SceneObject.Get<RectTransform>()!.CanvasCorners();
        Assert.True(end.TopRight.X <= view.TopRight.X + 1f && end.TopRight.X > view.TopLeft.X + (view.TopRight.X - view.TopLeft.X) / 2,
            $"The last button ends at x {end.TopRight.X:0}; the row shows x {view.TopLeft.X:0} to {view.TopRight.X:0}.");
    }
}
