namespace DIvuveravi;

/// <summary>The settings of an adapter for a second network; this game has none, so nothing reads it.</summary>
public sealed class SecondaryAdapterConfig : BaseAdapterConfig
{
    public string AdapterTemplate = "";
}
