using SmudgeTale.Engine.Scene;

namespace DIvuveravi;

/// <summary>
/// Stand-in templates for the screens of <see cref="GlobalInfo"/> that have no template of their own yet,
/// so flows that push them go on. A real template registered later replaces its stand-in.
/// </summary>
public static class PendingScreens
{
    public static void Register(World world)
    {
        foreach (var identifier in GlobalInfo.All)
        {
            var path = CanvasManager.UIDefaultPath + identifier;
            if (world.Templates.Has(path)) continue;
            var layer = identifier.StartsWith("Popup/", StringComparison.Ordinal) ? eUILayer.Popup : eUILayer.Menu;
            var name = identifier[(identifier.LastIndexOf('/') + 1)..];
            world.Templates.Register(path, (w, parent) =>
            {
                var obj = w.CreateObject(name, parent);
                obj.Add<PendingScreen>()._UILayer = layer;
                return obj;
            });
        }
    }
}
