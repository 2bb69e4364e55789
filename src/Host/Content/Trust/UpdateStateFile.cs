using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Corvath;

/// <summary>
/// Reads and writes the update's own records; a write replaces the file whole (temp file + rename). A record read back
/// is not trusted: one that cannot be read, or that <c>problemOf</c> finds fault with, is set aside as "NAME.bad" with one
/// log line and reads as no record, so it never blocks a start.
/// </summary>
internal static class UpdateStateFile
{
    /// <summary>Suffix of a record that was set aside.</summary>
    public const string SetAsideSuffix = ".bad";

    /// <summary>
    /// The record in <paramref name="path"/>, or null when there is none or it was set aside; <paramref name="problemOf"/>
    /// says what is wrong with a record that parsed (null: nothing). The record's JSON contract is only made when the
    /// file is there: most starts find none of the records and need none.
    /// </summary>
    public static T? Read<T>(string path, Func<UpdateJsonContext, JsonTypeInfo<T>> type, Func<T, string?>? problemOf = null)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        T? record;
        try
        {
            record = JsonSerializer.Deserialize(File.ReadAllBytes(path), type(UpdateJsonContext.Default));
        }
        catch (JsonException e)
        {
            SetAside(path, "is not a valid update record (" + e.Message + ")", refused: false);
            return null;
        }

        if (record == null)
        {
            SetAside(path, "is an empty update record", refused: false);
            return null;
        }

        if (problemOf?.Invoke(record) is { } problem)
        {
            SetAside(path, problem, refused: true);
            return null;
        }

        return record;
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

    /// <summary>The first key of <paramref name="keys"/> the layout refuses, as a problem text; null when all are safe.</summary>
    public static string? UnsafeKey(UpdateLayout layout, IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            if (layout.SafeKey(key, out var reason) == null)
            {
                return "names the key \"" + key + "\" (" + reason + ")";
            }
        }

        return null;
    }

    private static void SetAside(string path, string problem, bool refused)
    {
        var aside = path + SetAsideSuffix;
        File.Move(path, aside, overwrite: true);
        var line = "Update: the record " + path + " " + problem + "; it is set aside as " + aside + " and not used.";
        if (refused)
        {
            Log.Error(line);
        }
        else
        {
            Log.Warning(line);
        }
    }
}
