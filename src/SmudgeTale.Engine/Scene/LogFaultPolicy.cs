using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Scene;

/// <summary>The window's policy and the default: log the exception and carry on with the frame.</summary>
public sealed class LogFaultPolicy(ILog log) : IFaultPolicy
{
    public void Report(string source, Exception exception) => log.Error($"{source} failed: {exception}");

    public void Checkpoint()
    {
    }
}
