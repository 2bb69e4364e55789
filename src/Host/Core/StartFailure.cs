namespace Corvath;

/// <summary>
/// A start that cannot go on: no content, a Main.lua without Main, a failed Lua start, a first scene that
/// cannot be built. The player shows the message instead of the loading screen and ends with exit code 1.
/// </summary>
public static class StartFailure
{
    /// <summary>Raised once per failure with the line that says what is wrong.</summary>
    public static event Action<string>? Reported;

    /// <summary>Logs <paramref name="message"/> as one error line and announces it.</summary>
    public static void Report(string message)
    {
        Engine.Log.Error(message);
        Announce(message);
    }

    /// <summary>Announces a failure whose error is already in the log (a Lua error with its traceback).</summary>
    public static void Announce(string message) => Reported?.Invoke(message);
}
