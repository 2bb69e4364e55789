using System.Text.Json;

namespace ContentBuild;

/// <summary>Parses source JSON files the way the engine reads content; invalid JSON becomes a content error with file, line and column.</summary>
internal static class JsonDocumentReader
{
    public static JsonDocument Parse(string file)
    {
        try
        {
            return Engine.Serialization.ContentJson.Parse(File.ReadAllBytes(file), file);
        }
        catch (InvalidDataException e)
        {
            throw new ContentError(e.Message, e);
        }
    }
}
