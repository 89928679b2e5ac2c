using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Pooling;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Level;

namespace SmudgeTale.Screens.Rewards;

/// <summary>
/// Builds the flying-coins popup: no backdrop, a layer for the coins over the whole screen and a coin display
/// the coins fly to (moved over the display of the screen below when it opens).
/// </summary>
public static class RewardCoinEffectPopupTemplate
{
    public const string CoinTemplatePath = CanvasManager.UIDefaultPath + GlobalInfo.RewardCoinEffectPopup + "/Coin";
    public const string CoinArt = GameMenuTemplate.Folder + "coin.svg";
    public static readonly Vector2 CoinSize = new(96, 96);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        if (!world.Templates.Has(CoinTemplatePath)) world.Templates.Register(CoinTemplatePath, BuildCoin);
        var root = PopupParts.Root(world, parent, "RewardCoinEffectPopup");
        var bar = GameMenuTemplate.BuildCoinBar(world, root, Vector2.One, GameMenuTemplate.CoinBarSize, GameMenuTemplate.CoinBarPosition);
        // The display only shows the count; a tap on it must not open the shop from under the coins.
        bar.SceneObject.Get<UiImage>()!.RaycastTarget = false;
        var container = root.CreateChild("Container");
        container.Add<RectTransform>().Stretch();

        var popup = root.Add<RewardCoinEffectPopup>();
        popup._UILayer = eUILayer.Popup;
        popup.Pool = root.Add<ObjectPool>();
        popup.Container = container;
        popup.CoinTemplate = CoinTemplatePath;
        popup.CoinBar = bar;
        popup.Target = bar.SceneObject.FindChild("Coin") ?? bar.SceneObject;
        return root;
    }

    private static SceneObject BuildCoin(World world, SceneObject? parent)
    {
        var coin = world.CreateObject("FlyingCoin", parent);
        coin.Add<RectTransform>().Place(Vector2.Zero, CoinSize, Vector2.Zero);
        var image = coin.Add<UiImage>();
        image.Sprite = world.Art.Get(CoinArt);
        image.RaycastTarget = false;
        coin.Add<FlyingCoin>();
        return coin;
    }
}
