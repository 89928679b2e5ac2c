namespace DIvuveravi;

/// <summary>One analytics destination. Parameter values are text, int, long, float, double, decimal or bool.</summary>
public interface IAnalytic
{
    bool InitSuccess { get; set; }

    void Init(string[] args);

    void TrackEvent(string eventName);

    void TrackEvent(string eventName, Dictionary<string, object>? parameters);

    void ApplicationOnPause(bool paused);
}
