using System.Numerics;
using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Screens.Home;

/// <summary>Spins its object around z for as long as it is active: sunbursts, loading wheels.</summary>
public sealed class AutoRotate : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 300f;

    /// <summary>-1 turns clockwise on screen, 1 counter-clockwise.</summary>
    public int direction = -1;

    private Transform? _transform;
    private Vector3 rotateVector;

    protected override void Awake()
    {
        _transform = Transform;
        rotateVector = new Vector3(0f, 0f, direction);
    }

    protected override void Update()
    {
        if (_transform == null) return;
        _transform.LocalEulerAngles += rotateVector * (Speed * Time.DeltaTime);
    }
}
