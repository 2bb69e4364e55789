using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Corvath;

/// <summary>Reads and writes the update's own records; a write replaces the file whole (temp file + rename).</summary>
internal static class UpdateStateFile
{
    /// <summary>The record in <paramref name="path"/>, or null when there is none.</summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> type)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(path), type)
                ?? throw new InvalidDataException(path + ": empty record");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + ": not a valid update record: " + e.Message, e);
        }
    }

    public static void Write<T>(string path, T value, JsonTypeInfo<T> type)
    {
        Replace(path, JsonSerializer.SerializeToUtf8Bytes(value, type));
    }

    /// <summary>Writes <paramref name="bytes"/> beside <paramref name="path"/> and renames it over the target.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        ContentFile.EnsureParentFolder(path);
        ContentFile.ReplaceAtomically(path, bytes);
    }
}
