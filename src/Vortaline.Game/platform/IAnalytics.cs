namespace Vortaline.Game.Platform;

/// <summary>Outcome of the analytics service's start-up check; 0 means it can be used.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The analytics service: a start-up check and named events without parameters.</summary>
public interface IAnalytics
{
    /// <summary>Checks (and repairs where it can) what the service needs; completes on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name);
}
