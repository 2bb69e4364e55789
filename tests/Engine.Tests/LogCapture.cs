/*
 * Subscribes to the static Log event when built and leaves it on Dispose, so keep it in a using;
 * the thread check shuts out tests that log in parallel.
 */
namespace Engine.Tests;

/// <summary>Collects log messages written on the creating thread while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.MessageReceived += OnMessage;

    public List<(string Text, string StackTrace, LogKind Kind)> Messages { get; } = new();

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string text, string stackTrace, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId == _thread)
            Messages.Add((text, stackTrace, kind));
    }
}
