using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;
using SmudgeTale.Widgets.Scroll;

namespace SmudgeTale.Tests.Widgets.Scroll;

/// <summary>The endless carousel: sizes and fades by distance, wrap-around, and the glide to the centre.</summary>
[Collection(GameCollection.Name)]
public sealed class ScrollLoopTests
{
    /// <summary>Five items named 0..4, 100 units apart, item 0 in the middle of the screen.</summary>
    private sealed class Carousel
    {
        public readonly GameFixture Game = GameFixture.WithLevels(GameFixture.Synthetic(1));
        public readonly ScrollLoop Loop;
        public readonly Dictionary<string, RectTransform> ByName = new();
        public int Completed;

        public Carousel()
        {
            var world = Game.T.World;
            using (world.Build())
            {
                var obj = world.CreateObject("Carousel", CanvasManager.I.UIRectTrans.SceneObject);
                obj.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 200), Vector2.Zero);
                float[] xs = [0, 100, 200, -200, -100];
                for (int i = 0; i < xs.Length; i++)
                {
                    var item = obj.CreateChild(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    var rect = item.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(xs[i], 0));
                    item.Add<UiImage>();
                    item.Add<ScrollLoopItem>().Index = i;
                    ByName[item.Name] = rect;
                }
                Loop = obj.Add<ScrollLoop>();
                Loop.AutoOrder = true;
            }
            Loop.OnFocusComplete += () => Completed++;
            Game.T.Host.Step();
        }

        public SmudgeTale.Engine.Hosting.GameHost Host => Game.T.Host;

        public float Alpha(RectTransform item) => Loop.CanvasItems[Loop.Items.IndexOf(item)].Alpha;

        /// <summary>Screen pixels of a point <paramref name="x"/> canvas units right of the centre (half size on the 540-pixel view).</summary>
        public static Vector2 Screen(float x) => new(270 + x * 0.5f, 480);
    }

    [Fact]
    public void Items_shrink_and_fade_with_their_distance_from_the_centre()
    {
        var c = new Carousel();
        var loop = c.Loop;

        Assert.Equal(300f, loop.Limit);
        Assert.Equal(400f, loop.ScaleRate);
        // Right side, scaled against the shrink distance; left side against the wrap distance.
        Assert.Equal(0.5f, c.ByName["2"].Transform.LocalScale.X, 4);
        Assert.Equal(1f / 3, c.Alpha(c.ByName["2"]), 4);
        Assert.Equal(1f / 3, c.ByName["3"].Transform.LocalScale.X, 4);
        Assert.Equal(0.75f, c.ByName["1"].Transform.LocalScale.Y, 4);
        Assert.Equal(1f, c.ByName["0"].Transform.LocalScale.X);
        Assert.Equal(1f, c.Alpha(c.ByName["0"]));
    }

    [Fact]
    public void A_drag_wraps_the_far_item_round_and_the_release_glides_the_nearest_to_the_centre()
    {
        var c = new Carousel();
        var host = c.Host;
        host.PointerDown(Carousel.Screen(0));
        // The step that starts the drag only takes the pointer's place; the next ones move the items.
        host.PointerMove(Carousel.Screen(-24));
        for (int k = 1; k <= 3; k++) host.PointerMove(Carousel.Screen(-24 - 50 * k));

        var wrapped = c.ByName["3"];
        Assert.Equal("8", wrapped.SceneObject.Name);
        Assert.Equal(150f, wrapped.AnchoredPosition.X, 3);
        Assert.Equal(0, wrapped.SceneObject.SiblingIndex);
        Assert.Equal(-50f, c.ByName["1"].AnchoredPosition.X, 3);
        Assert.Equal(0.875f, c.ByName["1"].Transform.LocalScale.X, 4);

        host.PointerUp(Carousel.Screen(-174));
        Assert.True(c.Loop.IsFocusing);
        // Items 1 and 2 stand 50 either side: the first in list order wins, and arrives after 0.2 s.
        Assert.Same(c.ByName["1"], c.Loop.CurCenter);
        host.StepSeconds(ScrollLoop.FocusSeconds);
        host.Step();

        Assert.False(c.Loop.IsFocusing);
        Assert.Equal(1, c.Completed);
        Assert.Equal(0f, c.ByName["1"].AnchoredPosition.X, 3);
        Assert.Equal(new[] { -100f, 0, 100, 200, -200 }, c.Loop.Items.Select(i => MathF.Round(i.AnchoredPosition.X, 2)));
        Assert.Equal(1, c.Loop.CurIndex);
        host.Step(10);
        Assert.Equal(1, c.Completed);
    }

    [Fact]
    public void Tapping_an_item_or_stepping_with_next_and_back_brings_it_to_the_centre()
    {
        var c = new Carousel();
        var host = c.Host;

        host.PointerDown(Carousel.Screen(200));
        host.PointerUp(Carousel.Screen(200));
        host.StepSeconds(0.3f);
        Assert.Equal(0f, c.ByName["2"].AnchoredPosition.X, 3);
        Assert.Equal(2, c.Loop.CurIndex);
        Assert.Equal(1, c.Completed);

        c.Loop.NextItemClick();
        host.StepSeconds(0.3f);
        c.Loop.NextItemClick();
        host.StepSeconds(0.3f);
        // Past the last item the count goes back to the first one.
        Assert.Equal(4, c.Loop.CurIndex);
        c.Loop.NextItemClick();
        host.StepSeconds(0.3f);
        Assert.Equal(0, c.Loop.CurIndex);
        c.Loop.BackItemClick();
        host.StepSeconds(0.3f);
        Assert.Equal(4, c.Loop.CurIndex);
        Assert.Equal(2, c.Loop.RealIndex);
        Assert.Equal(0f, c.Loop.Items[4].AnchoredPosition.X, 3);
        Assert.Equal(5, c.Completed);
    }
}
