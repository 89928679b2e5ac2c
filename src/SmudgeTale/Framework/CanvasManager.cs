using SmudgeTale.Engine.Scene;

namespace DIvuveravi;

/// <summary>
/// The screen stack. Screens are built from templates registered under "UI/" + identifier; until a
/// screen's template exists, a push is logged and nothing opens, so no flow waits on it.
/// </summary>
public sealed class CanvasManager : SceneSingleton<CanvasManager>
{
    public const string UIDefaultPath = "UI/";

    public SceneObject? Push(string identifier, params object?[] initParams)
    {
        var path = UIDefaultPath + identifier;
        if (!World.Templates.Has(path))
        {
            World.Log.Info($"Screen \"{identifier}\" is not built yet; push ignored.");
            return null;
        }
        return World.Instantiate(path);
    }
}
