/*
 * Turns JSON text into clips and controllers in one pass: the text is parsed into a document, the
 * two public readers walk its elements, and small typed helpers fetch each key or throw a
 * FormatException that starts with the source name. ReadController reads its embedded clips
 * through the same private ReadClip that serves standalone clips, then builds parameters, states
 * and transitions, and hands them to the AnimatorController constructor. No state is kept between
 * calls.
 */
using System.Text.Json;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>Reads clips and controllers from their JSON form. Errors name the source and the key at fault.
/// Clip: {"name", "length"?, "loop"?, "tracks": [{"path"?, "property", "keys": [{"time", "value", "ease"?, "step"?}]}],
/// "events"?: [{"time", "function", "parameter"?}]}. Controller: {"name", "parameters"?: [{"name", "type",
/// "default"?}], "clips": [clip...], "states": [{"name", "clip"?, "speed"?}], "defaultState"?,
/// "transitions"?: [{"from"?, "to", "conditions"?: [{"parameter", "mode"?, "threshold"?}], "exitTime"?}]}.</summary>
public static class AnimationJson
{
    /// <summary>Reads a clip from JSON text; <paramref name="source"/> names the file in errors.</summary>
    public static AnimationClip ReadClip(string json, string source)
    {
        using JsonDocument document = Parse(json, source);
        // The clip must be complete before this returns, since the using disposes the document and
        // its elements cannot be read afterwards. For the same reason, the queries below end in
        // ToList.
        return ReadClip(document.RootElement, source);
    }

    /// <summary>Reads a controller with its clips from JSON text; <paramref name="source"/> names the file in errors.</summary>
    public static AnimatorController ReadController(string json, string source)
    {
        using JsonDocument document = Parse(json, source);
        JsonElement root = ExpectObject(document.RootElement, source, "(root)");
        string name = RequiredString(root, "name", source);
        // Clips are read before the states because states refer to them by name. The lookup is
        // case-sensitive, and the dictionary is not handed to the controller, so a clip that no
        // state names is checked and then dropped.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (JsonElement element in Array(root, "clips", source))
        {
            AnimationClip clip = ReadClip(element, source);
            // A later clip with the same name replaces the earlier one without an error.
            clips[clip.Name] = clip;
        }
        // The null fallback makes "type" required, while a missing "default" gives 0.
        var parameters = Array(root, "parameters", source).Select(p => new AnimatorParameter(
            RequiredString(p, "name", source),
            EnumValue<AnimatorParameterType>(p, "type", source, null),
            Number(p, "default", 0f))).ToList();
        var states = Array(root, "states", source).Select(s =>
        {
            string stateName = RequiredString(s, "name", source);
            string? clipName = OptionalString(s, "clip");
            AnimationClip? clip = null;
            // A state without a clip name is valid and keeps a null clip; Animator then applies
            // and fires nothing while in it. Only a name that matches no clip is an error.
            if (clipName is not null && !clips.TryGetValue(clipName, out clip))
            {
                throw new FormatException($"{source}: state '{stateName}' plays clip '{clipName}', which is not in \"clips\"");
            }
            return new AnimatorState(stateName, clip, Number(s, "speed", 1f));
        }).ToList();
        // List order matters, because Animator takes the first transition that is due. A null
        // "from" matches whatever state is current, and a condition without "mode" tests If.
        var transitions = Array(root, "transitions", source).Select(t => new AnimatorTransition(
            OptionalString(t, "from"),
            RequiredString(t, "to", source),
            Array(t, "conditions", source).Select(c => new AnimatorCondition(
                RequiredString(c, "parameter", source),
                EnumValue(c, "mode", source, (AnimatorConditionMode?)AnimatorConditionMode.If),
                Number(c, "threshold", 0f))).ToList(),
            t.TryGetProperty("exitTime", out _) ? RequiredNumber(t, "exitTime", source) : null)).ToList();
        // An ArgumentException from the constructor carries no file name, so it is rethrown as a
        // FormatException with the source in front and the first exception kept inside.
        try
        {
            return new AnimatorController(name, parameters, states, transitions, OptionalString(root, "defaultState"));
        }
        catch (ArgumentException ex)
        {
            throw new FormatException($"{source}: {ex.Message}", ex);
        }
    }

    private static AnimationClip ReadClip(JsonElement element, string source)
    {
        JsonElement clip = ExpectObject(element, source, "clip");
        string name = RequiredString(clip, "name", source);
        var tracks = Array(clip, "tracks", source).Select(t =>
        {
            var keys = Array(t, "keys", source).Select(k => new Keyframe(
                RequiredNumber(k, "time", source),
                RequiredNumber(k, "value", source),
                EnumValue(k, "ease", source, (Ease?)Ease.Linear),
                Flag(k, "step", source))).ToList();
            // Checked here because the AnimationCurve constructor would reject an empty list with
            // an ArgumentException that names neither the source nor the clip.
            if (keys.Count == 0)
            {
                throw new FormatException($"{source}: clip '{name}': a track has no \"keys\"");
            }
            return new AnimationTrack(OptionalString(t, "path") ?? "", EnumValue<AnimatedProperty>(t, "property", source, null), new AnimationCurve(keys));
        }).ToList();
        // A missing "length" passes -1, which makes the clip end at its last key: tracks ending at
        // 0.5 and 1.25 give 1.25. An explicit 0 is kept as 0.
        var result = new AnimationClip(name, tracks, Number(clip, "length", -1f), Flag(clip, "loop", source));
        // Events may stand in any order in the JSON, as AddEvent inserts each by time; those with
        // equal times keep their JSON order.
        foreach (JsonElement e in Array(clip, "events", source))
        {
            result.AddEvent(new AnimationEvent
            {
                Time = RequiredNumber(e, "time", source),
                FunctionName = RequiredString(e, "function", source),
                StringParameter = OptionalString(e, "parameter") ?? "",
            });
        }
        return result;
    }

    /// <summary>
    /// Uses the parser's default options, so comments and trailing commas are refused.
    /// </summary>
    private static JsonDocument Parse(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{source}: not valid JSON ({ex.Message})", ex);
        }
    }

    private static JsonElement ExpectObject(JsonElement element, string source, string what) =>
        element.ValueKind == JsonValueKind.Object ? element : throw new FormatException($"{source}: {what} must be a JSON object");

    /// <summary>
    /// An absent key reads as an empty list, so callers need no null check. A key that is present
    /// must hold an array, and even a JSON null throws. ToList makes the check of each entry run
    /// here, not later while the caller enumerates.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement owner, string key, string source)
    {
        if (!owner.TryGetProperty(key, out JsonElement value))
        {
            return [];
        }
        return value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray().Select(e => ExpectObject(e, source, $"each entry of \"{key}\"")).ToList()
            : throw new FormatException($"{source}: \"{key}\" must be an array");
    }

    /// <summary>
    /// An empty text passes; only absence or another kind of value throws.
    /// </summary>
    private static string RequiredString(JsonElement owner, string key, string source) =>
        owner.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"{source}: \"{key}\" is missing or not a text");

    /// <summary>
    /// A value of another kind counts as absent, so the caller's default applies; Number below
    /// follows the same rule.
    /// </summary>
    private static string? OptionalString(JsonElement owner, string key) =>
        owner.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static float RequiredNumber(JsonElement owner, string key, string source) =>
        owner.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.Number
            ? value.GetSingle()
            : throw new FormatException($"{source}: \"{key}\" is missing or not a number");

    private static float Number(JsonElement owner, string key, float fallback) =>
        owner.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.Number ? value.GetSingle() : fallback;

    /// <summary>
    /// Stricter than the optional text and number helpers: absence means false, but a value such as
    /// 1 or "true" throws.
    /// </summary>
    private static bool Flag(JsonElement owner, string key, string source)
    {
        if (!owner.TryGetProperty(key, out JsonElement value))
        {
            return false;
        }
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{source}: \"{key}\" must be true or false"),
        };
    }

    /// <summary>
    /// A null fallback makes the key required. Callers that pass null must name T themselves,
    /// because it cannot be inferred from null.
    /// </summary>
    private static T EnumValue<T>(JsonElement owner, string key, string source, T? fallback) where T : struct, Enum
    {
        string? text = OptionalString(owner, key);
        if (text is null)
        {
            return fallback ?? throw new FormatException($"{source}: \"{key}\" is missing; expected one of {string.Join(", ", Enum.GetNames<T>())}");
        }
        // TryParse also accepts numeric text, so IsDefined is needed to refuse numbers outside the
        // enum: for AnimatedProperty, "3" gives LocalScaleX but "99" throws.
        return Enum.TryParse(text, ignoreCase: true, out T parsed) && Enum.IsDefined(parsed)
            ? parsed
            : throw new FormatException($"{source}: \"{key}\" is '{text}'; expected one of {string.Join(", ", Enum.GetNames<T>())}");
    }
}
