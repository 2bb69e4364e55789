namespace Engine.Rendering;

/// <summary>A run of triangles that share one texture and one clip rectangle: one draw call.</summary>
public readonly record struct DrawBatch(TextureData Texture, int FirstVertex, int VertexCount, ClipRect? Clip);
