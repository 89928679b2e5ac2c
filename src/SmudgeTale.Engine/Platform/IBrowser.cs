namespace SmudgeTale.Engine.Platform;

/// <summary>Opens a web address in the system browser (or store). Only absolute http and https addresses.</summary>
public interface IBrowser
{
    /// <summary>True when the address was handed on; false (and logged) when it was refused or failed.</summary>
    bool Open(string address);
}
