namespace SmudgeTale.Startup;

/// <summary>A queued popup: its screen identifier and the parameters for its Init.</summary>
public sealed class PopupInfo
{
    public string identifier = "";
    public object?[]? initParams;
}
