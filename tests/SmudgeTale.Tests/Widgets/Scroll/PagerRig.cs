using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Engine.UI;
using SmudgeTale.Widgets.Scroll;

namespace SmudgeTale.Tests.Widgets.Scroll;

/// <summary>
/// A bare pager: a view as wide as the canvas (1080 units on the 540-pixel view, so one pixel is two
/// units), three page objects named 0, 1, 2, and arrow buttons. Records what the pager announces.
/// </summary>
public sealed class PagerRig
{
    public readonly UiRig Ui = new();
    public readonly ScrollLoopAndSnap Pager;
    public readonly RectTransform Content;
    public readonly UiScrollView View;
    public readonly List<int> Changed = new();
    public readonly List<int> Started = new();

    public PagerRig(int pages = 7, int pageObjects = 3)
    {
        var world = Ui.World;
        using (world.Build())
        {
            var view = world.CreateObject("View", Ui.Canvas.SceneObject);
            view.Add<RectTransform>().Stretch(0, 400, 0, 400);
            view.Add<UiImage>().Color = Color.Clear;
            var content = view.CreateChild("Content");
            Content = content.Add<RectTransform>();
            Content.AnchorMin = Vector2.Zero;
            Content.AnchorMax = new Vector2(0f, 1f);
            Content.Pivot = new Vector2(0f, 0.5f);
            Content.SizeDelta = new Vector2(1080, 0);
            for (int i = 0; i < pageObjects; i++)
            {
                var page = content.CreateChild(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var rect = page.Add<RectTransform>();
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(0f, 1f);
                rect.Pivot = new Vector2(0f, 0.5f);
                rect.SizeDelta = new Vector2(500, 0);
            }
            View = view.Add<UiScrollView>();
            View.Content = Content;
            View.Vertical = false;
            View.Movement = UiScrollMovement.Clamped;
            Pager = view.Add<ScrollLoopAndSnap>();
            Pager.ScrollRect = View;
            Pager.Content = Content;
            Pager.ButtonNext = Ui.Box("Next", new Vector2(100, 100), new Vector2(440, 800)).Add<UiButton>();
            Pager.ButtonPrevious = Ui.Box("Previous", new Vector2(100, 100), new Vector2(-440, 800)).Add<UiButton>();
        }
        Pager.Init(pages);
        Pager.OnChanged += Changed.Add;
        Pager.OnStartChanged += Started.Add;
    }

    public SmudgeTale.Engine.Hosting.GameHost Host => Ui.T.Host;

    /// <summary>Page object positions by name, in name order.</summary>
    public (string Name, float X)[] Layout() =>
        Pager.Items.Select(i => (i.SceneObject.Name, i.AnchoredPosition.X)).OrderBy(p => int.Parse(p.Name)).ToArray();

    /// <summary>Presses in the middle of the view, moves sideways by <paramref name="pixels"/> in one step, and lets go.</summary>
    public void Drag(float pixels, bool release = true)
    {
        var from = new Vector2(270, 480);
        Host.PointerDown(from);
        Host.PointerMove(from + new Vector2(pixels, 0));
        if (release) Host.PointerUp(from + new Vector2(pixels, 0));
    }

    /// <summary>Frames until the running snap has landed.</summary>
    public int Settle() => Host.RunUntil(() => !Pager.IsFocusing, 600);
}
