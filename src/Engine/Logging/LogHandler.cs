namespace Engine;

/// <summary>Receives one log message: its text, the stack trace (empty when none was taken) and its kind.</summary>
public delegate void LogHandler(string text, string stackTrace, LogKind kind);
