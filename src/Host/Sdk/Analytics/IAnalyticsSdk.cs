namespace Corvath;

/// <summary>The analytics SDK the host sends its events to.</summary>
public interface IAnalyticsSdk : IDisposable
{
    /// <summary>Checks (and where it can, fixes) what the SDK needs; completes with the status.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Creates the SDK's default application instance, which starts its work.</summary>
    void GetDefaultInstance();

    /// <summary>Records one event with its single parameter; the texts are kept exactly as given.</summary>
    void LogEvent(string name, string parameterName, string parameterValue);
}
