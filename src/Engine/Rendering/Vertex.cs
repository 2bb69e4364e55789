using System.Numerics;

namespace Engine.Rendering;

/// <summary>One corner of a drawn triangle in screen pixels (origin top-left, y down).</summary>
public record struct Vertex(Vector2 Position, Vector2 Uv, Color32 Color);
