namespace Engine;

/// <summary>The level of a log message.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}
