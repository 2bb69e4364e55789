namespace Engine;

/// <summary>The quality level the renderer works at, chosen by index from a list of named levels.</summary>
public static class QualitySettings
{
    private static string[] _names = ["Low", "Medium", "High"];
    private static int _level = 2;

    /// <summary>Names of the quality levels, lowest first.</summary>
    public static IReadOnlyList<string> Names => _names;

    /// <summary>Index of the current quality level.</summary>
    public static int Level => _level;

    /// <summary>Raised after the level changed, with the new index and whether expensive changes are to be applied.</summary>
    public static event Action<int, bool>? LevelChanged;

    /// <summary>Replaces the level names and picks the level at <paramref name="level"/>.</summary>
    public static void Configure(IReadOnlyList<string> names, int level)
    {
        if (names.Count == 0)
            throw new ArgumentException("at least one quality level name is needed", nameof(names));
        _names = names.ToArray();
        _level = Math.Clamp(level, 0, _names.Length - 1);
    }

    /// <summary>Sets the quality level; an index outside the list is clamped to it with a warning.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, _names.Length - 1);
        if (clamped != index)
            Log.Warning($"quality level {index} is outside 0..{_names.Length - 1}; using {clamped}");
        _level = clamped;
        LevelChanged?.Invoke(clamped, applyExpensiveChanges);
    }
}
