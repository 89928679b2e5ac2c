using System.Collections;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Timing;

namespace SmudgeTale.Meta;

/// <summary>Returns its effect to the shared pool <see cref="Duration"/> seconds after each showing.</summary>
public sealed class EffectAutoDespawn : Behaviour
{
    public float Duration = 1f;

    protected override void OnEnable() => StartRoutine(DespawnLater());

    private IEnumerator DespawnLater()
    {
        yield return Wait.Seconds(Duration);
        // An effect not taken from the pool is left alone.
        EffectPool.Pool?.Despawn(SceneObject);
    }
}
