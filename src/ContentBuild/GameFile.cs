using System.Text.Json;

namespace ContentBuild;

/// <summary>Writes "veldmark.game.json": the game's name and its player section, read by the player at start.</summary>
internal static class GameFile
{
    /// <summary>Writes the file for <paramref name="source"/> into the built folder <paramref name="folder"/>.</summary>
    public static void Write(ContentSource source, string folder) => File.WriteAllBytes(Path.Combine(folder, BuiltLayout.GameFile), Bytes(source));

    /// <summary>The file's bytes for <paramref name="source"/>.</summary>
    public static byte[] Bytes(ContentSource source)
    {
        var player = source.Player;
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("Name", source.Name);
            foreach (var (name, value) in new[] { ("WebUrl", player.WebUrl), ("StoreId", player.StoreId), ("AdAppKey", player.AdAppKey), ("Title", player.Title), ("Ads", player.Ads) })
            {
                if (value != null)
                    json.WriteString(name, value);
            }
            foreach (var (name, value) in new[] { ("Width", player.Width), ("Height", player.Height) })
            {
                if (value is { } number)
                    json.WriteNumber(name, number);
            }
            json.WriteEndObject();
        }
        return stream.ToArray();
    }
}
