namespace Player.Tests;

/// <summary>
/// Stands in for the source watcher: at given polls (one per frame) it saves a file of the source folder and
/// hands it over as settled, or runs a check on the running game.
/// </summary>
internal sealed class ScriptedSaves(string sourceFolder) : ISourceChanges
{
    private readonly SortedDictionary<int, Func<IReadOnlyList<string>?>> _steps = new();
    private int _polls;

    /// <summary>Saves <paramref name="text"/> as <paramref name="file"/> (relative to the source folder) at poll <paramref name="poll"/>.</summary>
    public ScriptedSaves Save(int poll, string file, string text)
    {
        _steps.Add(poll, () =>
        {
            File.WriteAllText(Path.Combine(sourceFolder, file), text);
            return [file];
        });
        return this;
    }

    /// <summary>Runs <paramref name="check"/> at poll <paramref name="poll"/>.</summary>
    public ScriptedSaves Check(int poll, Action check)
    {
        _steps.Add(poll, () =>
        {
            check();
            return null;
        });
        return this;
    }

    public IReadOnlyList<string>? TakeSettled() => _steps.Remove(++_polls, out var step) ? step() : null;
}
