namespace Engine;

/// <summary>The one-line form of a message shared by the sinks.</summary>
internal static class LogFormat
{
    /// <summary>"warning: text", "error: text", "exception: text"; information stays plain.</summary>
    public static string Line(LogKind kind, string text) => kind switch
    {
        LogKind.Warning => "warning: " + text,
        LogKind.Error => "error: " + text,
        LogKind.Exception => "exception: " + text,
        LogKind.Debug => "debug: " + text,
        _ => text,
    };
}
