using System.Numerics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.UI;

/// <summary>A bare world with one canvas; the 540 x 960 view shows canvas units at half size.</summary>
public sealed class UiRig
{
    public UiRig()
    {
        T = new TestWorld();
        Canvas = T.World.CreateObject("Canvas").Add<UiCanvas>();
    }

    public TestWorld T { get; }
    public World World => T.World;
    public UiCanvas Canvas { get; }

    /// <summary>An element of <paramref name="size"/> canvas units centred at <paramref name="centre"/> (canvas units from the middle).</summary>
    public SceneObject Box(string name, Vector2 size, Vector2 centre, SceneObject? parent = null, bool graphic = true)
    {
        var obj = World.CreateObject(name, parent ?? Canvas.SceneObject);
        obj.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, centre);
        if (graphic) obj.Add<UiImage>();
        return obj;
    }

    /// <summary>Game-view pixels of a point given in canvas units from the middle.</summary>
    public static Vector2 Screen(Vector2 fromCentre) => new(270 + fromCentre.X * 0.5f, 480 - fromCentre.Y * 0.5f);
}
