namespace DIvuveravi;

/// <summary>What the cloud services' dependency check found.</summary>
public enum eDependencyStatus
{
    Available,
    UnavailableInvalid,
    UnavailableOther,
}
