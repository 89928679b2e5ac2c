namespace DIvuveravi;

/// <summary>Stands in for a screen that is not built yet: says so in the log and closes on its next frame.</summary>
public sealed class PendingScreen : BaseUIMenu
{
    private bool _closeNextFrame;

    public override void Init(object?[]? initParams)
    {
        World.Log.Info($"Screen {UIIdentifier} is not built yet; it closes at once.");
        _closeNextFrame = true;
    }

    protected override void Update()
    {
        if (!_closeNextFrame) return;
        _closeNextFrame = false;
        Pop();
    }
}
