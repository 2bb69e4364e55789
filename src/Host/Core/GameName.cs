namespace Corvath;

/// <summary>A game's name ("name" of its content.json): it names the game's data folder, so it must be a safe file name.</summary>
public static class GameName
{
    /// <summary>What a name must look like, for error messages.</summary>
    public const string Rule = "a safe file name: 1 to 64 letters, digits, '.', '-' or '_', starting with a letter or digit, not a device name such as CON or NUL";

    private static readonly string[] DeviceNames = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>True when <paramref name="name"/> can be a folder name on every desktop system.</summary>
    public static bool IsSafe(string name) =>
        name.Length is >= 1 and <= 64 && char.IsAsciiLetterOrDigit(name[0]) && HasOnlyNameCharacters(name)
        && !name.EndsWith('.') && !DeviceNames.Contains(name.Split('.')[0], StringComparer.OrdinalIgnoreCase);

    // A loop rather than a regular expression: the player checks the name at every start, before anything else
    // would load the regular expression engine.
    private static bool HasOnlyNameCharacters(string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-'))
                return false;
        }
        return true;
    }
}
