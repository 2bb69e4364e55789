namespace Engine;

/// <summary>Special values of <see cref="Screen.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims or sleeps.</summary>
    public const int NeverSleep = -1;

    /// <summary>The operating system's own setting applies.</summary>
    public const int SystemSetting = -2;
}
