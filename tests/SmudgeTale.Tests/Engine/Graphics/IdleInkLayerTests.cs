/*
 * Checks when an off-screen ink layer is cleared, drawn into and shown, by counting draw records
 * in the renderer's last frame. The rig builds a world with a main camera, a line on its own
 * layer, a second camera that draws just that layer into a render target, and a canvas that shows
 * the target stretched over it. Each test changes the ink camera or the line between calls to the
 * rig's frame method, and expects exact counts. The counts depend on the frames before, so the
 * steps within a test can't be reordered.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Graphics;

/// <summary>An off-screen layer shown through an overlay costs nothing while it holds nothing new.</summary>
public sealed class IdleInkLayerTests
{
    /// <summary>
    /// As a mask this is 1 &lt;&lt; 8, or 256: the main camera takes the inverse and the ink camera
    /// takes the bit itself, so the line is drawn into the target alone.
    /// </summary>
    private const int InkLayer = 8;

    private sealed class Rig
    {
        public readonly TestWorld T = new();
        public readonly Camera Camera;
        public readonly LineRenderer Line;
        public readonly RenderTarget Target;

        public Rig(Color background)
        {
            var world = T.World;
            world.CreateObject("Main").Add<Camera>().CullingMask = ~(1 << InkLayer);
            var lineObject = world.CreateObject("Line");
            lineObject.Layer = InkLayer;
            Line = lineObject.Add<LineRenderer>();
            Camera = world.CreateObject("Ink").Add<Camera>();
            Camera.CullingMask = 1 << InkLayer;
            Camera.BackgroundColor = background;
            Camera.Depth = 1;
            Target = world.CreateRenderTarget(540, 960);
            Camera.TargetTexture = Target;
            var canvas = world.CreateObject("Canvas");
            canvas.Add<UiCanvas>();
            canvas.Add<RectTransform>().Stretch();
            var overlay = canvas.CreateChild("Overlay");
            overlay.Add<RectTransform>().Stretch();
            overlay.Add<UiRawImage>().Texture = Target;
        }

        /// <summary>
        /// Runs one host step, then counts in the frame it drew. Clears and polylines count only
        /// when aimed at the ink target, which keeps the main camera's own clear out.
        /// </summary>
        public (int clears, int lines, int overlays) Frame()
        {
            T.Host.Step();
            var frame = T.Renderer.LastFrame;
            return (frame.Count(r => r.Kind == DrawKind.Clear && r.Target == Target),
                frame.Count(r => r.Kind == DrawKind.Polyline && r.Target == Target),
                frame.Count(r => r.Kind == DrawKind.RenderTarget));
        }
    }

    [Fact]
    public void An_empty_transparent_layer_is_cleared_once_and_never_shown_until_ink_goes_in()
    {
        var rig = new Rig(Color.Clear);
        Assert.Equal((1, 0, 0), rig.Frame());
        Assert.Equal((0, 0, 0), rig.Frame());
        Assert.Equal((0, 0, 0), rig.Frame());

        // A stroke: the layer keeps its picture and takes only what is new.
        rig.Camera.ClearFlags = CameraClearFlags.DepthOnly;
        rig.Line.AddPosition(new Vector3(0, 0, 0));
        rig.Line.AddPosition(new Vector3(1, 0, 0));
        // DepthOnly keeps the colour, so there is no clear; the new line is drawn once and the
        // overlay appears. The next frame shows the same picture without drawing the line again.
        Assert.Equal((0, 1, 1), rig.Frame());
        Assert.Equal((0, 0, 1), rig.Frame());

        // The lift: one clear wipes the ink, then the layer is idle again.
        rig.Camera.ClearFlags = CameraClearFlags.SolidColor;
        rig.Line.Clear();
        Assert.Equal((1, 0, 0), rig.Frame());
        Assert.Equal((0, 0, 0), rig.Frame());

        // A picture whose content was lost is not trusted to be clear.
        rig.Target.MarkContentLost();
        Assert.Equal((1, 0, 0), rig.Frame());
        Assert.Equal((0, 0, 0), rig.Frame());
    }

    [Fact]
    public void A_layer_cleared_to_a_visible_colour_is_still_shown_and_a_new_colour_clears_again()
    {
        var rig = new Rig(Color.White);
        // White is visible even with no ink, so the overlay is drawn from the first frame on,
        // while the clear still happens once.
        Assert.Equal((1, 0, 1), rig.Frame());
        Assert.Equal((0, 0, 1), rig.Frame());

        rig.Camera.BackgroundColor = Color.Clear;
        Assert.Equal((1, 0, 0), rig.Frame());
        Assert.Equal((0, 0, 0), rig.Frame());
    }
}
