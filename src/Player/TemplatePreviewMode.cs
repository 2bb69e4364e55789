using Engine;
using Engine.UI;

namespace Player;

/// <summary>Loads a bundle, instantiates one of its templates under a full-screen canvas and shows it.</summary>
internal sealed class TemplatePreviewMode(string bundlePath, string templateName) : IPlayerMode
{
    /// <inheritdoc />
    public void Start(PlayerSession session)
    {
        var folders = PreviewFolders.For(Path.GetFullPath(bundlePath), session.Settings);
        var resolver = new PreviewAssetResolver(folders);
        // A template's references to other bundles resolve against loaded bundles: load its neighbours first.
        resolver.LoadBundlesIn(Path.GetDirectoryName(Path.GetFullPath(bundlePath))!, except: Path.GetFullPath(bundlePath));
        var bundle = AssetBundle.FindLoaded(bundlePath) ?? resolver.LoadBundle(bundlePath)
            ?? throw new InvalidDataException($"{bundlePath}: no such bundle (looked in {string.Join(", ", folders)})");
        var template = bundle.LoadAsset<ObjectTemplate>(templateName)
            ?? throw new InvalidDataException($"{bundle.Source}: no template named '{templateName}' (it has: {string.Join(", ", bundle.GetAllAssetNames())})");
        var canvas = new SceneObject("PreviewCanvas", session.World, isUi: true);
        canvas.AddComponent<Canvas>();
        template.Instantiate(canvas.Transform, session.World);
        Log.Info($"Previewing template '{templateName}' of {bundle.Source}.");
    }
}
