namespace SmudgeTale.Engine.Platform;

/// <summary>A browser for tests: writes down what it was asked to open, with the same address check as the real one.</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public IReadOnlyList<string> Opened => _opened;
    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string address)
    {
        var checkedAddress = WebAddress.Normalize(address);
        if (checkedAddress == null)
        {
            _refused.Add(address);
            return false;
        }
        _opened.Add(checkedAddress);
        return true;
    }
}
