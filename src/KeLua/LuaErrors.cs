namespace KeLua;

/// <summary>
/// Lua errors that neither a script nor host code caught: each is logged with its traceback, counted
/// and announced, so a player can show it and a headless run can fail on it.
/// </summary>
public static class LuaErrors
{
    private static int _unhandledCount;

    /// <summary>Raised with the message and traceback of every unhandled Lua error, on the thread that met it.</summary>
    public static event Action<string>? Unhandled;

    /// <summary>How many unhandled Lua errors were reported in this process.</summary>
    public static int UnhandledCount => Volatile.Read(ref _unhandledCount);

    /// <summary>Characters of an error's text that the log and the screen show at most.</summary>
    public const int MaxShownChars = 8 * 1024;

    /// <summary>Lines of an error's text that the log and the screen show at most.</summary>
    public const int MaxShownLines = 60;

    /// <summary>Logs, counts and announces an unhandled Lua error, its text cut to what can be shown.</summary>
    public static void ReportUnhandled(string messageAndTraceback)
    {
        Interlocked.Increment(ref _unhandledCount);
        var shown = Shorten(messageAndTraceback);
        Engine.Log.Error(shown);
        Unhandled?.Invoke(shown);
    }

    /// <summary>
    /// The text cut after <see cref="MaxShownLines"/> lines or <see cref="MaxShownChars"/> characters, with a
    /// note of how much was left out; a script may raise an error of any size.
    /// </summary>
    public static string Shorten(string text)
    {
        var end = Math.Min(text.Length, MaxShownChars);
        var lines = 0;
        for (var i = 0; i < end; i++)
        {
            if (text[i] == '\n' && ++lines == MaxShownLines)
            {
                end = i;
                break;
            }
        }

        if (end == text.Length)
        {
            return text;
        }

        if (end > 0 && char.IsHighSurrogate(text[end - 1]))
        {
            end--;
        }

        return text[..end] + $"\n[... {text.Length - end} more characters not shown]";
    }

    /// <summary>Logs, counts and announces a Lua error that reached host code uncaught.</summary>
    public static void ReportUnhandled(LuaException error) => ReportUnhandled(error.Message);
}
