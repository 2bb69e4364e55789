using System.Text.Json;

namespace Player;

/// <summary>
/// "veldmark.game.json" of the packaged content: the game's name and the player settings its content.json gave
/// (written by `veldmark-content build`). They sit between the player's defaults and veldmark.json.
/// </summary>
internal sealed record GameSettingsFile(string? Name, IReadOnlyDictionary<string, string?> Values)
{
    /// <summary>The file's name inside a packaged content folder.</summary>
    public const string FileName = "veldmark.game.json";

    /// <summary>The settings a game may carry; any other member is left to the player.</summary>
    public static readonly string[] Settings =
    [
        nameof(PlayerSettings.WebUrl), nameof(PlayerSettings.StoreId), nameof(PlayerSettings.AdAppKey), nameof(PlayerSettings.Title),
        nameof(PlayerSettings.Width), nameof(PlayerSettings.Height), nameof(PlayerSettings.Ads),
    ];

    /// <summary>No game file (content built before games carried one): the player's defaults.</summary>
    public static readonly GameSettingsFile None = new(null, new Dictionary<string, string?>());

    /// <summary>Reads the file of <paramref name="contentFolder"/>; a folder without one gives <see cref="None"/>.</summary>
    public static GameSettingsFile Read(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path))
            return None;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException($"{path}: expected a JSON object.");
            string? name = null;
            var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.NameEquals("Name"))
                    name = CheckName(path, member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : member.Value.GetRawText());
                else if (Settings.Contains(member.Name, StringComparer.OrdinalIgnoreCase))
                    values[member.Name] = member.Value.ValueKind switch
                    {
                        JsonValueKind.String => member.Value.GetString(),
                        JsonValueKind.Number => member.Value.GetRawText(),
                        _ => throw new SettingsException($"{path}: {member.Name}: expected a string or a number."),
                    };
            }
            return new GameSettingsFile(name, values);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path}: {e.Message}");
        }
    }

    private static string CheckName(string path, string? name)
    {
        if (name == null || !Corvath.GameName.IsSafe(name))
            throw new SettingsException($"{path}: Name '{name}': expected {Corvath.GameName.Rule}.");
        return name;
    }
}
