namespace Engine;

/// <summary>The level of a log message.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,

    /// <summary>Detail for a developer, written only while <see cref="Log.DebugEnabled"/> is set.</summary>
    Debug,
}
