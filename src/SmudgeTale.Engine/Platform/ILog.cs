/*
 * Takes log lines at three levels; each implementation decides where they go.
 */
namespace SmudgeTale.Engine.Platform;

public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}
