using SmudgeTale.Engine.Scene;

namespace DIvuveravi;

/// <summary>
/// A scene object that registers itself as <see cref="I"/> when it is created, if no instance is set
/// yet; it clears the registration when destroyed while registered. Before that, I is null.
/// </summary>
public abstract class ManualSceneSingleton<T> : Behaviour where T : ManualSceneSingleton<T>
{
    private static T? _instance;

    public static T I => _instance!;

    public static T instance => I;

    public static bool IsInstanceValid() => _instance != null && !_instance.IsDestroyed;

    protected override void Awake()
    {
        if (_instance == null) _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    [StaticReset]
    private static void ResetStatics() => _instance = null;
}
