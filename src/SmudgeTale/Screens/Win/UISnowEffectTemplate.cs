/*
 * Assembles the snow overlay as one stretched canvas whose child images all share a single
 * snowflake sprite, and hands their rects to SnowFall as an array.
 */
using System.Numerics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Win;

/// <summary>Builds the snow overlay: its own canvas over the level and under the screens, flakes that never take a press.</summary>
public static class UISnowEffectTemplate
{
    public const int SortOrder = 50;
    public const int FlakeCount = 36;

    public static UISnowEffect Build(World world)
    {
        var obj = world.CreateObject("UISnowEffect");
        var canvas = obj.Add<UiCanvas>();
        canvas.SortOrder = SortOrder;
        obj.Add<RectTransform>().Stretch();
        var fall = obj.Add<SnowFall>();
        var sprite = world.Art.Get(WinPopupTemplate.Folder + "snowflake.svg");
        var flakes = new RectTransform[FlakeCount];
        for (int i = 0; i < FlakeCount; i++)
        {
            var flake = obj.CreateChild("Flake" + i);
            // Sizes cycle through 24, 34, 44 and 54: flake 5 gets 24 + (5 % 4) * 10 = 34.
            float size = 24 + (i % 4) * 10;
            flakes[i] = flake.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
            var image = flake.Add<UiImage>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
        }
        fall.Flakes = flakes;
        // Its Awake switches this whole object off, flakes included, until TryActiveEffect
        // switches it on.
        return obj.Add<UISnowEffect>();
    }
}
