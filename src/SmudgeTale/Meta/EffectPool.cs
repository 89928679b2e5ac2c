using DIvuveravi;
using SmudgeTale.Engine.Pooling;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Meta;

/// <summary>The shared pool the room's sparkles are taken from and returned to.</summary>
public sealed class EffectPool : Behaviour
{
    public static ObjectPool? Pool;

    [StaticReset]
    private static void ResetStatics() => Pool = null;

    protected override void Awake() => Pool = SceneObject.Get<ObjectPool>() ?? SceneObject.Add<ObjectPool>();

    protected override void OnDestroy()
    {
        if (Pool != null && Pool.SceneObject == SceneObject) Pool = null;
    }
}
