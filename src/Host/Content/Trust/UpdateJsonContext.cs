using System.Text.Json.Serialization;

namespace Corvath;

/// <summary>JSON form of the update's own records.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(JournalRecord))]
[JsonSerializable(typeof(BackupRecord))]
[JsonSerializable(typeof(ExtractionRecord))]
[JsonSerializable(typeof(List<int>))]
internal sealed partial class UpdateJsonContext : JsonSerializerContext
{
}
