using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Corvath;

/// <summary>One analytics event as the log and the collector receive it; <see cref="Id"/> is unique across runs.</summary>
public sealed record AnalyticsEvent(string Id, DateTimeOffset Time, string Session, string Name, string ParameterName, string ParameterValue)
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The event as one line of JSON (without the line break); every text is JSON-escaped.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("id", Id);
            writer.WriteString("time", Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("session", Session);
            writer.WriteString("name", Name);
            writer.WriteString("parameterName", ParameterName);
            writer.WriteString("parameterValue", ParameterValue);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a line written by <see cref="ToJson"/>; null when it is not one (a line cut short by a kill).</summary>
    public static AnalyticsEvent? FromJson(ReadOnlySpan<byte> line)
    {
        try
        {
            using var document = JsonDocument.Parse(line.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            string? Text(string key) => root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            var id = Text("id");
            var session = Text("session");
            var name = Text("name");
            var parameterName = Text("parameterName");
            var parameterValue = Text("parameterValue");
            if (id is null || session is null || name is null || parameterName is null || parameterValue is null
                || !DateTimeOffset.TryParse(Text("time"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time))
            {
                return null;
            }

            return new AnalyticsEvent(id, time, session, name, parameterName, parameterValue);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
