using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens;
using SmudgeTale.Screens.Adaptation;

namespace DIvuveravi;

/// <summary>
/// The start scene: a plain paper-coloured view and the player filter. When the filter lets the game
/// start, the start scene goes and the game scene is built; when it does not, the reason stays on screen.
/// </summary>
public static class PlayerFilterScene
{
    public const string RootName = "StartScene";
    private static readonly Color Paper = Color.FromBytes(0xFF, 0xF6, 0xE6);
    private static readonly Color Ink = Color.FromBytes(0x4A, 0x3B, 0x33);

    public static APlayerFilter Build(World world, PlayerFilterSettings settings, DeviceLocale device, Action loadGameScene)
    {
        using (world.Build())
        {
            var root = world.CreateObject(RootName);
            var camera = root.CreateChild("Camera").Add<Camera>();
            camera.IsMain = true;
            camera.BackgroundColor = Paper;
            camera.Transform.Position = new Vector3(0, 0, -10);

            var canvas = root.CreateChild("Canvas");
            canvas.Add<UiCanvas>();
            canvas.Add<RectTransform>().Stretch();
            // The message is nearly the reference's width: a narrow screen scales it to fit.
            ScreenAdaptation.Follow(canvas, camera);
            var label = PopupParts.Text(canvas, "Message", "", 56, new Vector2(0.5f, 0.5f), new Vector2(900, 400), Vector2.Zero, Ink);

            var filter = root.Add<APlayerFilter>();
            filter.Settings = settings;
            filter.Device = device;
            filter.ShowStopped = message => label.Text = message;
            filter.LoadGameScene = () =>
            {
                // Out of the way at once: the game scene brings its own main camera this frame.
                root.SetActive(false);
                root.Destroy();
                loadGameScene();
            };
            return filter;
        }
    }
}
