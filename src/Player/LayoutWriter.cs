using System.Text.Json;
using Engine;
using Engine.UI;

namespace Player;

/// <summary>Writes the screen rectangles of the graphics drawn in a frame as JSON (path, type, x, y, width, height).</summary>
internal static class LayoutWriter
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>Writes <paramref name="rects"/> to <paramref name="path"/>, replacing it.</summary>
    public static void Write(string path, IReadOnlyList<GraphicRect> rects)
    {
        var rounded = rects.Select(r => new GraphicRect(r.Path, r.Type, Round(r.X), Round(r.Y), Round(r.Width), Round(r.Height))).ToList();
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(rounded, Options));
    }

    /// <summary>Reads a file written by <see cref="Write"/>.</summary>
    public static List<GraphicRect> Read(string path) =>
        JsonSerializer.Deserialize<List<GraphicRect>>(File.ReadAllText(path), Options) ?? [];

    private static float Round(float value) => MathF.Round(value, 2);
}
