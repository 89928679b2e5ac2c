using System.Numerics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.UI;

public sealed class UiEnvelopeFitterTests
{
    /// <summary>A 1080 x 1920 picture on canvases of other shapes: scaled evenly until no edge of the parent shows.</summary>
    [Theory]
    [InlineData(540, 960, 1f)]        // its own shape
    [InlineData(450, 1050, 1.3125f)]  // a tall phone, matching width: the canvas is 1080 x 2520
    [InlineData(780, 1040, 1.3333f)]  // 3:4, matching height: the canvas is 1440 x 1920
    public void The_picture_covers_the_canvas_and_stays_centred(int width, int height, float scale)
    {
        var t = new TestWorld(width: width, height: height);
        RectTransform picture;
        UiCanvas canvas;
        using (t.World.Build())
        {
            var root = t.World.CreateObject("Canvas");
            canvas = root.Add<UiCanvas>();
            canvas.MatchWidthOrHeight = width * 16 < height * 9 ? 0f : 1f;
            root.Add<RectTransform>().Stretch();
            var obj = root.CreateChild("Picture");
            picture = obj.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), UiCanvas.Reference, Vector2.Zero);
            obj.Add<UiEnvelopeFitter>();
        }
        t.Host.Step();

        Assert.Equal(scale, picture.Transform.LocalScale.X, 3);
        Assert.Equal(scale, picture.Transform.LocalScale.Y, 3);
        var corners = picture.CanvasCorners();
        var size = canvas.CanvasSize;
        Assert.True(corners.BottomLeft.X <= 0.01f && corners.BottomLeft.Y <= 0.01f, $"{corners.BottomLeft} inside {size}");
        Assert.True(corners.TopRight.X >= size.X - 0.01f && corners.TopRight.Y >= size.Y - 0.01f, $"{corners.TopRight} inside {size}");
        Assert.Equal(size.X / 2, (corners.BottomLeft.X + corners.TopRight.X) / 2, 2);
    }
}
