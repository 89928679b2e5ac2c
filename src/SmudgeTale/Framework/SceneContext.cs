using SmudgeTale.Engine.Scene;

namespace DIvuveravi;

/// <summary>The world that scene singletons are found in or created in: the one the game was built in.</summary>
public static class SceneContext
{
    private static World? _world;

    public static World World => _world ?? throw new InvalidOperationException("The game scene has not been built yet.");

    public static bool HasWorld => _world != null;

    public static void Set(World world) => _world = world;

    [StaticReset]
    private static void ResetStatics() => _world = null;
}
