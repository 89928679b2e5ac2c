using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Screens.BattlePass;

/// <summary>A reward picture that bobs gently while it waits to be claimed.</summary>
public sealed class RewardBounce : Behaviour
{
    public const float Amplitude = 0.06f;
    public const float Speed = 5f;

    private float _phase;

    /// <summary>True while the reward can be claimed; false puts the picture back at rest.</summary>
    public bool Play { get; private set; }

    public void SetPlay(bool play)
    {
        Play = play;
        if (!play)
        {
            _phase = 0f;
            Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (!Play) return;
        _phase += Time.UnscaledDeltaTime * Speed;
        float s = 1f + Amplitude * MathF.Sin(_phase);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
