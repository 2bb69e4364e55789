namespace Engine.Tests.Core;

/// <summary>The journal new probes write to; one per test thread, so parallel tests do not mix.</summary>
internal static class ProbeJournal
{
    [ThreadStatic]
    private static List<string>? _current;

    public static List<string> Current => _current ??= new List<string>();

    /// <summary>Starts a fresh journal for this thread and returns it.</summary>
    public static List<string> Begin() => _current = new List<string>();
}
