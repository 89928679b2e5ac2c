namespace DIvuveravi;

/// <summary>Where a configuration value came from: only <see cref="Remote"/> values are applied.</summary>
public enum eValueSource
{
    Remote,
    Default,
    Static,
}
