/*
 * Subscribes to the engine's log event on construction and unsubscribes on Dispose, so it holds
 * only lines logged in between, each kept without its stack trace.
 */
using Engine;

namespace Host.Tests.Support;

/// <summary>Collects the engine's log lines while it lives.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogKind Kind, string Text)> _lines = new();

    public LogRecorder()
    {
        Log.MessageReceived += OnMessage;
    }

    public IReadOnlyList<(LogKind Kind, string Text)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Copied under the lock, so a caller can enumerate while other threads keep
                // logging.
                return _lines.ToArray();
            }
        }
    }

    public bool Has(LogKind kind, string text) => Lines.Any(line => line.Kind == kind && line.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string text, string stackTrace, LogKind kind)
    {
        lock (_lines)
        {
            _lines.Add((kind, text));
        }
    }
}
