namespace Corvath;

/// <summary>
/// The analytics SDK in use and the one way events reach it: <see cref="Send"/> passes an event on while
/// <see cref="AppConst.IsFirebaseInit"/> is set and drops it silently otherwise.
/// </summary>
public static class Analytics
{
    private static IAnalyticsSdk? _sdk;

    /// <summary>The SDK; made by <see cref="Main.InitFirebaseApp"/>, or set by a test.</summary>
    public static IAnalyticsSdk? Sdk
    {
        get => Volatile.Read(ref _sdk);
        set => Volatile.Write(ref _sdk, value);
    }

    /// <summary>Sends one event if analytics is initialised; the texts go unchanged.</summary>
    public static void Send(string name, string parameterName, string parameterValue)
    {
        if (AppConst.IsFirebaseInit && Sdk is { } sdk)
        {
            sdk.LogEvent(name, parameterName, parameterValue);
        }
    }

    /// <summary>Stops the SDK and forgets it, and clears the initialised flag (a new run in the same process).</summary>
    public static void Reset()
    {
        Interlocked.Exchange(ref _sdk, null)?.Dispose();
        AppConst.IsFirebaseInit = false;
    }
}
