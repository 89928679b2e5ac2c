using SmudgeTale.Engine.Tweens;

namespace SmudgeTale.Tests.Engine.Tweens;

/// <summary>A float for tweens to drive, plus a shared record of the callbacks that fired.</summary>
internal sealed class Probe
{
    private readonly List<string> _events;

    public Probe(List<string>? events = null, float value = 0f)
    {
        _events = events ?? new List<string>();
        Value = value;
    }

    public float Value { get; set; }

    public List<string> Events => _events;

    public Action Log(string name) => () => _events.Add(name);

    /// <summary>A linear tween of <see cref="Value"/>, so values at quarter seconds are exact.</summary>
    public Tween Linear(TweenManager manager, float to, float duration) =>
        manager.To(() => Value, v => Value = v, to, duration).Ease(Ease.Linear);

    /// <summary>Like <see cref="Linear"/>, logging "name start" and "name complete".</summary>
    public Tween Named(TweenManager manager, string name, float to, float duration) =>
        Linear(manager, to, duration).OnStart(Log(name + " start")).OnComplete(Log(name + " complete"));
}
