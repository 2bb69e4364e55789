/*
 * Collects analytics events in memory, with a dependency check that succeeds at once. Writing and
 * reading lock the same list, because an event may be logged on another thread than the one that
 * asserts.
 */
using Corvath;

namespace Host.Tests.Sdk;

/// <summary>An analytics SDK that keeps every event it is given.</summary>
public sealed class RecordingAnalytics : IAnalyticsSdk
{
    private readonly List<(string Name, string ParameterName, string ParameterValue)> _events = [];

    public IReadOnlyList<(string Name, string ParameterName, string ParameterValue)> Events
    {
        get
        {
            lock (_events)
            {
                // The copy is a snapshot: later events do not appear in it, so a waiting test must
                // read Events again.
                return _events.ToArray();
            }
        }
    }

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void GetDefaultInstance()
    {
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        lock (_events)
        {
            _events.Add((name, parameterName, parameterValue));
        }
    }

    public void Dispose()
    {
    }
}
