using System.Text.Json.Serialization;

namespace ContentBuild;

/// <summary>A source file's size and modification time when its md5 was taken; a length of -1 never matches.</summary>
internal sealed record InputStamp(
    [property: JsonPropertyName("length")] long Length,
    [property: JsonPropertyName("mtime")] long ModifiedTicks,
    [property: JsonPropertyName("md5")] string Md5);
