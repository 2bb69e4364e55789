/*
 * Wraps one JSON object with its source file and dotted path, so a failed check can say where the
 * bad value stands. OptionalObject and Objects build child wrappers whose paths extend this one's,
 * and Error puts file and path before the problem. The wrapper reads through a JsonElement, so the
 * JsonDocument behind it must stay undisposed while the wrapper is in use.
 */
using System.Text.Json;

namespace ContentBuild;

/// <summary>Typed access to the members of one JSON object of a source file, with errors naming file and member path.</summary>
internal sealed class JsonMembers
{
    private readonly string _file;
    private readonly JsonElement _element;
    private readonly string _path;

    public JsonMembers(string file, JsonElement element, string path)
    {
        _file = file;
        _element = element;
        _path = path;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentError($"{file}: member {path}: expected an object, found {element.ValueKind.ToString().ToLowerInvariant()}");
        }
    }

    public ContentError Error(string member, string problem) => new($"{_file}: member {Qualify(member)}: {problem}");

    /// <summary>
    /// An explicit null is reported as missing too, because OptionalString returns null for both
    /// cases; an empty string passes.
    /// </summary>
    public string RequiredString(string member) =>
        OptionalString(member) ?? throw Error(member, "missing; expected a string");

    public string? OptionalString(string member)
    {
        if (!_element.TryGetProperty(member, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw Error(member, $"expected a string, found {value.ValueKind.ToString().ToLowerInvariant()}");
    }

    public int? OptionalInt(string member)
    {
        if (!_element.TryGetProperty(member, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        // TryGetInt32 refuses fractions and values outside the int range, so 1.5 and 3000000000
        // both end in the error, which quotes the raw JSON text.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw Error(member, $"expected an integer, found {value.GetRawText()}");
    }

    /// <summary>An optional object member, or null when it is absent.</summary>
    public JsonMembers? OptionalObject(string member) =>
        !_element.TryGetProperty(member, out var value) || value.ValueKind == JsonValueKind.Null ? null : new JsonMembers(_file, value, Qualify(member));

    /// <summary>The names of this object's members, in file order.</summary>
    public IEnumerable<string> Names() => _element.EnumerateObject().Select(p => p.Name).ToList();

    /// <summary>The objects of an optional array member, each with its index.</summary>
    public IEnumerable<(JsonMembers Entry, int Index)> Objects(string member)
    {
        // As an iterator, this body runs only when the result is enumerated; a wrong type is
        // thrown at the first step of the caller's loop, not at the call.
        if (!_element.TryGetProperty(member, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            yield break;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(member, $"expected an array, found {value.ValueKind.ToString().ToLowerInvariant()}");
        }
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The constructor throws when the item is not an object, after the earlier entries
            // have been handed out. The third item of "list" inside "player" gets the path
            // "player.list[2]".
            yield return (new JsonMembers(_file, item, $"{Qualify(member)}[{index}]"), index);
            index++;
        }
    }

    /// <summary>
    /// "(root)" marks the top-level object and is left out of member paths: "Width" stays "Width"
    /// there, but becomes "player.Width" under the path "player".
    /// </summary>
    private string Qualify(string member) => _path == "(root)" ? member : _path + "." + member;
}
