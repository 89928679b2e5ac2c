namespace DIvuveravi;

/// <summary>The cloud services: a dependency check, then the application handle with its services.</summary>
public interface ICloudSdk
{
    /// <summary>Checks (and where it can, repairs) what the services need; completes on any thread.</summary>
    Task<eDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The application handle; valid once the check said <see cref="eDependencyStatus.Available"/>.</summary>
    CloudApp DefaultInstance { get; }
}
