namespace Player;

/// <summary>Saved files of a game's source folder, handed over once the saving has settled.</summary>
internal interface ISourceChanges
{
    /// <summary>The files changed since the last call (paths relative to the source folder, with '/'), once no file changed for the settling time; null: nothing settled yet.</summary>
    IReadOnlyList<string>? TakeSettled();
}
