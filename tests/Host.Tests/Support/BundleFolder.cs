using System.Text;
using Engine;

namespace Host.Tests.Support;

/// <summary>Writes small bundles and the manifest bundle "StreamingAssets" into a folder, with the engine's writer.</summary>
public sealed class BundleFolder
{
    private readonly string _root;
    private readonly List<(string Bundle, IReadOnlyList<string> Dependencies)> _manifest = new();

    public BundleFolder(string root)
    {
        _root = root;
        Directory.CreateDirectory(root);
    }

    /// <summary>A bundle of empty templates named <paramref name="templates"/>, listed in the manifest.</summary>
    public BundleFolder Templates(string bundlePath, string[] templates, params string[] dependencies)
    {
        var writer = new BundleWriter(bundlePath);
        foreach (var name in templates)
        {
            writer.AddAsset(name, "ObjectTemplate", Encoding.UTF8.GetBytes("{\"name\":\"" + name + "\"}"));
        }

        return Add(writer, dependencies);
    }

    /// <summary>A bundle of one template with the JSON given, listed in the manifest.</summary>
    public BundleFolder Template(string bundlePath, string name, string json) =>
        Add(new BundleWriter(bundlePath).AddAsset(name, "ObjectTemplate", Encoding.UTF8.GetBytes(json)), []);

    /// <summary>A file that is not a bundle archive, listed in the manifest under <paramref name="bundlePath"/>.</summary>
    public BundleFolder NotABundle(string bundlePath)
    {
        var path = Path.Combine(_root, bundlePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "this is not an archive");
        _manifest.Add((bundlePath, []));
        return this;
    }

    /// <summary>A bundle of 2x1 textures named <paramref name="textures"/>, listed in the manifest.</summary>
    public BundleFolder Textures(string bundlePath, params string[] textures)
    {
        var writer = new BundleWriter(bundlePath);
        foreach (var name in textures)
        {
            writer.AddAsset(name, "Texture", Bmp2x1());
        }

        return Add(writer, []);
    }

    /// <summary>
    /// A bundle of a 2x1 texture "sheet", a sprite asset per name (each the sheet's left pixel) and the UIAtals
    /// <paramref name="atlas"/> listing those sprites in order, listed in the manifest.
    /// </summary>
    public BundleFolder Atlas(string bundlePath, string atlas, params string[] sprites)
    {
        var writer = new BundleWriter(bundlePath).AddAsset("sheet", "Texture", Bmp2x1());
        foreach (var name in sprites)
        {
            writer.AddAsset(name, "Sprite", Encoding.UTF8.GetBytes("{\"texture\":\"sheet\",\"rect\":[0,0,1,1],\"pivot\":[0.5,0.5]}"));
        }

        var list = string.Join(",", sprites.Select(name => "\"" + name + "\""));
        writer.AddAsset(atlas, UIAtals.AssetTypeName, Encoding.UTF8.GetBytes("{\"mainText\":\"sheet\",\"spriteLists\":[" + list + "]}"));
        return Add(writer, []);
    }

    /// <summary>Writes "StreamingAssets" with every bundle added so far, in order.</summary>
    public void WriteManifest()
    {
        new BundleWriter("StreamingAssets")
            .AddAsset(BundleManifest.AssetName, "AssetBundleManifest", BundleManifest.Write(_manifest))
            .WriteToFile(Path.Combine(_root, "StreamingAssets"));
    }

    private BundleFolder Add(BundleWriter writer, string[] dependencies)
    {
        var path = Path.Combine(_root, writer.BundleName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        writer.WriteToFile(path);
        _manifest.Add((writer.BundleName, dependencies));
        return this;
    }

    private static byte[] Bmp2x1()
    {
        using var memory = new MemoryStream();
        using var w = new BinaryWriter(memory);
        w.Write("BM"u8);
        w.Write(14 + 40 + 8);
        w.Write(0);
        w.Write(14 + 40);
        w.Write(40);
        w.Write(2);
        w.Write(1);
        w.Write((short)1);
        w.Write((short)32);
        w.Write(0);
        w.Write(8);
        w.Write(2835);
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        w.Write(0xFF0000FFu);
        w.Write(0xFF00FF00u);
        return memory.ToArray();
    }
}
