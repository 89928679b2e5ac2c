using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// Named animation states ("Show", "Hide", ...) of a UI element, each built from tweens when it plays.
/// Playing a state stops the one before it where it stands. States run on unscaled time by default,
/// so a popup still animates while play is paused with time scale 0.
/// </summary>
public sealed class UiStateAnimator : Behaviour
{
    private readonly Dictionary<string, Func<UiStateAnimator, Tween>> _states = new(StringComparer.Ordinal);
    private Sequence? _playing;

    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>The state played last, running or finished; null before any.</summary>
    public string? CurrentState { get; private set; }

    public bool IsPlaying => _playing is { IsActive: true };

    /// <summary>Raised with the state's name when a state plays to its end.</summary>
    public event Action<string>? StateFinished;

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    /// <summary>
    /// Adds or replaces a state. The builder makes the state's tween each time it plays; it should set
    /// the start values it needs itself, since a state may begin where another one was cut off.
    /// </summary>
    public UiStateAnimator AddState(string name, Func<UiStateAnimator, Tween> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _states[name] = build;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Plays a state from its start. An unknown name is logged and changes nothing.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var build))
        {
            World.Log.Warn($"'{SceneObject.Name}' has no animation state \"{name}\".");
            return;
        }
        Stop();
        CurrentState = name;
        // Wrapped, so the state's own completion callbacks stay as the builder set them.
        Sequence? tween = null;
        tween = World.Tweens.Sequence().Append(build(this)).Unscaled(UseUnscaledTime).Target(this)
            .OnComplete(() =>
            {
                if (_playing != tween) return;
                _playing = null;
                StateFinished?.Invoke(name);
            });
        _playing = tween;
    }

    /// <summary>Jumps the running state to its end, as if it had played out.</summary>
    public void Finish() => _playing?.Complete();

    /// <summary>Stops the running state where it stands.</summary>
    public void Stop()
    {
        var tween = _playing;
        _playing = null;
        tween?.Kill();
    }

    protected internal override void OnDisable() => Stop();
}
