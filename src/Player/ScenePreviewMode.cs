using Engine;

namespace Player;

/// <summary>Opens a scene JSON file and builds it, resolving its bundle references next to it and in the content folder.</summary>
internal sealed class ScenePreviewMode(string file) : IPlayerMode
{
    /// <inheritdoc />
    public void Start(PlayerSession session)
    {
        var path = Path.GetFullPath(file);
        byte[] json;
        try
        {
            json = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{file}: the scene file could not be read ({e.Message})", e);
        }
        var resolver = new PreviewAssetResolver(PreviewFolders.For(path, session.Settings));
        var scene = SceneAsset.Parse(Path.GetFileNameWithoutExtension(path), json, path, resolver);
        var roots = scene.Instantiate(session.World);
        Log.Info($"Previewing scene '{scene.Name}' from {path}: {roots.Count} top-level object(s), {resolver.Loaded.Count} bundle(s) loaded.");
    }
}
