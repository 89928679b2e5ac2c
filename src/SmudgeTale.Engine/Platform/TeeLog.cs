namespace SmudgeTale.Engine.Platform;

/// <summary>Every line to every log; one log that throws does not keep the line from the others.</summary>
public sealed class TeeLog(params ILog[] logs) : ILog
{
    public void Info(string message) => Each(l => l.Info(message));
    public void Warn(string message) => Each(l => l.Warn(message));
    public void Error(string message) => Each(l => l.Error(message));

    private void Each(Action<ILog> write)
    {
        foreach (var log in logs)
        {
            try
            {
                write(log);
            }
#pragma warning disable CA1031 // logging is never the thing that fails
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }
    }
}
