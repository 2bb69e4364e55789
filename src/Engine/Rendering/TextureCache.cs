using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>Gives each texture asset its drawable pixels, made again when the asset's pixels change.</summary>
public static class TextureCache
{
    private static readonly ConditionalWeakTable<Texture, CachedTexture> Cache = [];

    /// <summary>The drawable form of <paramref name="texture"/>; an unloaded texture draws as the magenta placeholder.</summary>
    public static TextureData Get(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (Cache.TryGetValue(texture, out var cached) && cached.Version == texture.Version)
            return cached.Data;
        var data = texture.Pixels.Length == texture.Width * texture.Height * 4 && texture.Pixels.Length > 0
            ? new TextureData(texture.Name, texture.Width, texture.Height, texture.Pixels) { Smooth = !texture.IsPlaceholder }
            : TextureData.CreatePlaceholder(texture.Name);
        Cache.AddOrUpdate(texture, new CachedTexture(data, texture.Version));
        return data;
    }
}
