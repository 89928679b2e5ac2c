namespace DIvuveravi;

/// <summary>A remote value that does not convert to what its key needs; it ends the application pass.</summary>
public sealed class RemoteValueException(string key, string message, Exception? inner = null)
    : FormatException($"Remote value \"{key}\": {message}", inner)
{
    public string Key { get; } = key;
}
