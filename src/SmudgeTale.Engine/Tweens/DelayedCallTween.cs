namespace SmudgeTale.Engine.Tweens;

/// <summary>A zero-length tween whose only job is to run a callback when its delay is over.</summary>
internal sealed class DelayedCallTween : Tween
{
    private readonly Action _callback;

    public DelayedCallTween(TweenManager manager, Action callback)
        : base(manager, Tweens.Ease.Linear)
    {
        _callback = callback;
    }

    public override float Duration => 0f;

    private protected override void Render()
    {
    }

    private protected override void ReachedEnd() => Call(_callback, "delayed call");
}
