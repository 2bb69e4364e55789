namespace Engine;

/// <summary>
/// The engine's log. Any thread may write; handlers of <see cref="MessageReceived"/> are called one
/// message at a time, on the writing thread. Only exceptions carry a stack trace: an error line is an expected
/// condition that its text already describes.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();

    /// <summary>Raised for every message; a handler that throws is skipped, never breaks the writer.</summary>
    public static event LogHandler? MessageReceived;

    /// <summary>True while debug lines are written (the player's --verbose); off by default.</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>Writes a debug line when <see cref="DebugEnabled"/> is set; otherwise does nothing.</summary>
    public static void Debug(string text)
    {
        if (DebugEnabled)
            Write(text, string.Empty, LogKind.Debug);
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string text) => Write(text, string.Empty, LogKind.Info);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string text) => Write(text, string.Empty, LogKind.Warning);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(text, string.Empty, LogKind.Error);

    /// <summary>Writes an exception: its type and message as the text, its stack trace (inner ones included).</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write($"{exception.GetType().Name}: {exception.Message}", DescribeStack(exception), LogKind.Exception);
    }

    private static string DescribeStack(Exception exception)
    {
        var trace = exception.StackTrace ?? string.Empty;
        for (var inner = exception.InnerException; inner != null; inner = inner.InnerException)
            trace += $"{Environment.NewLine}--- inner {inner.GetType().Name}: {inner.Message}{Environment.NewLine}{inner.StackTrace}";
        return trace;
    }

    private static void Write(string text, string stackTrace, LogKind kind)
    {
        text ??= string.Empty;
        lock (Gate)
        {
            var handlers = MessageReceived;
            if (handlers == null)
                return;
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((LogHandler)handler)(text, stackTrace, kind);
                }
                catch (Exception sinkFailure)
                {
                    // A broken sink must not take the writer down with it.
                    System.Console.Error.WriteLine($"log handler failed: {sinkFailure.Message}");
                }
            }
        }
    }
}
