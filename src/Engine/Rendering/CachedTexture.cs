namespace Engine.Rendering;

/// <summary>The drawable pixels made from a texture asset at one of its versions.</summary>
internal sealed record CachedTexture(TextureData Data, int Version);
