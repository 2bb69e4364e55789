using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>A texture on the GPU: its GL id, the pixel version uploaded, and the pixels it came from.</summary>
internal readonly record struct UploadedTexture(uint GlId, int Version, WeakReference<TextureData> Owner);
