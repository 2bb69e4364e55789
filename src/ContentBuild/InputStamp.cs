using System.Text.Json.Serialization;

namespace ContentBuild;

/// <summary>A source file's size and modification time when its hash was taken; a length of -1 never matches.</summary>
internal sealed record InputStamp(
    [property: JsonPropertyName("length")] long Length,
    [property: JsonPropertyName("mtime")] long ModifiedTicks,
    [property: JsonPropertyName("hash")] string Hash);
