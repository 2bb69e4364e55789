using Engine;

namespace Corvath;

public sealed partial class Util
{
    // The store saves itself on every change.
    public static void SetPlayerPrefsString(string key, string value)
    {
        Preferences.Shared.SetString(key, value);
    }

    public static void SetPlayerPrefsFloat(string key, float value)
    {
        Preferences.Shared.SetFloat(key, value);
    }

    public static void SetPlayerPrefsInt(string key, int value)
    {
        Preferences.Shared.SetInt(key, value);
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> (which may be null) when the key is absent.</summary>
    public static string? GetPlayerPrefsString(string key, string? defaultValue) =>
        Preferences.Shared.HasKey(key) ? Preferences.Shared.GetString(key) : defaultValue;

    public static float GetPlayerPrefsFloat(string key) => Preferences.Shared.GetFloat(key, 0f);

    public static float GetPlayerPrefsFloat(string key, float defaultValue) => Preferences.Shared.GetFloat(key, defaultValue);

    public static int GetPlayerPrefsInt(string key) => Preferences.Shared.GetInt(key, 0);

    public static int GetPlayerPrefsInt(string key, int defaultValue) => Preferences.Shared.GetInt(key, defaultValue);
}
