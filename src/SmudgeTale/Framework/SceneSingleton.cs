using SmudgeTale.Engine.Scene;

namespace DIvuveravi;

/// <summary>
/// A scene object reached through <see cref="I"/>: on first access the first one found in the scene,
/// or a new object named after the type with one added; then cached.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static T? _instance;

    public static T I
    {
        get
        {
            if (IsInstanceValid()) return _instance!;
            var world = SceneContext.World;
            var found = world.FindFirst<T>(includeInactive: true);
            if (found == null)
            {
                var obj = world.CreateObject(typeof(T).Name);
                found = obj.Add<T>();
            }
            Cache(found);
            return found;
        }
    }

    public static T instance => I;

    public static bool IsInstanceValid() => _instance != null && !_instance.IsDestroyed && !_instance.SceneObject.IsDestroyed;

    private static void Cache(T value) => _instance = value;

    [StaticReset]
    private static void ResetStatics() => _instance = null;
}
