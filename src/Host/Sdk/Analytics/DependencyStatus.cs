namespace Corvath;

/// <summary>Result of the analytics SDK's dependency check; 0 means available.</summary>
public enum DependencyStatus
{
    Available = 0,

    /// <summary>The event log folder in the data folder cannot be created or written.</summary>
    UnavailableLogFolder = 1,
}
