using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Tests.Engine.Scene;

/// <summary>Writes "Object.Callback" to the world's journal for every lifecycle callback it gets.</summary>
internal sealed class LifecycleProbe : Behaviour
{
    /// <summary>Set by a builder after adding the probe; read back to see whether Awake came after the wiring.</summary>
    public string? Wiring;

    public string? WiringAtAwake;

    /// <summary>Runs inside the probe's next Update, then is dropped.</summary>
    public Action? DuringNextUpdate;

    private void Note(string callback) => Journal.Of(World).Lines.Add($"{SceneObject.Name}.{callback}");

    protected internal override void Awake()
    {
        WiringAtAwake = Wiring;
        Note(nameof(Awake));
    }

    protected internal override void OnEnable() => Note(nameof(OnEnable));
    protected internal override void Start() => Note(nameof(Start));

    protected internal override void Update()
    {
        Note(nameof(Update));
        var action = DuringNextUpdate;
        DuringNextUpdate = null;
        action?.Invoke();
    }

    protected internal override void LateUpdate() => Note(nameof(LateUpdate));
    protected internal override void OnDisable() => Note(nameof(OnDisable));
    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
}
