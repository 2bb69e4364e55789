using System.Text.Json;
using System.Text.RegularExpressions;

namespace Player;

/// <summary>
/// Names a game's Lua files in error texts by their source instead of the data folder's copy the game ran, so
/// the developer opens the file to edit: DATA/lua/game/app.lua becomes SOURCE/lua/game/app.lua (the source's Lua
/// folder is content.json's "lua", "lua" by default). Scripts with no source file (the runtime's own) keep their path.
/// </summary>
internal sealed class SourceLuaPaths(string dataFolder, string sourceLuaFolder)
{
    private readonly Regex _copies = new(Regex.Escape(Path.Combine(Path.GetFullPath(dataFolder), "lua") + "/") + @"(?<file>[^\s:'""]+)");

    /// <summary>The mapping of the game in <paramref name="sourceFolder"/> playing from <paramref name="dataFolder"/>.</summary>
    public static SourceLuaPaths For(string sourceFolder, string dataFolder) =>
        new(dataFolder, Path.Combine(Path.GetFullPath(sourceFolder), LuaFolderOf(sourceFolder)));

    /// <summary><paramref name="text"/> with every data-folder copy of a source Lua file replaced by the source file.</summary>
    public string Map(string text) => _copies.Replace(text, match =>
    {
        var source = Path.Combine(sourceLuaFolder, match.Groups["file"].Value);
        return File.Exists(source) ? source : match.Value;
    });

    private static string LuaFolderOf(string sourceFolder)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(sourceFolder, "content.json")),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("lua", out var lua)
                && lua.ValueKind == JsonValueKind.String ? lua.GetString()! : "lua";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A content.json the build refuses is reported by the build; the paths stay as they are.
            return "lua";
        }
    }
}
