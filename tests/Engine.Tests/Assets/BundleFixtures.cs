using System.Text;

namespace Engine.Tests.Assets;

/// <summary>Small content made in memory: images, and bundles written with the same writer the content tool uses.</summary>
internal static class BundleFixtures
{
    /// <summary>A 32-bit BMP of <paramref name="width"/> x <paramref name="height"/> pixels of one colour.</summary>
    public static byte[] Bmp(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        int pixelBytes = width * height * 4;
        using var memory = new MemoryStream();
        using var w = new BinaryWriter(memory);
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(14 + 40 + pixelBytes);
        w.Write(0);
        w.Write(14 + 40);
        w.Write(40);
        w.Write(width);
        w.Write(height);
        w.Write((short)1);
        w.Write((short)32);
        w.Write(0);
        w.Write(pixelBytes);
        w.Write(2835);
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        for (int i = 0; i < width * height; i++)
        {
            w.Write(b);
            w.Write(g);
            w.Write(r);
            w.Write(a);
        }
        return memory.ToArray();
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Loads the bundle bytes from memory and unloads it on dispose, so tests do not see each other's bundles.</summary>
    public static LoadedBundle Load(BundleWriter writer) => new(AssetBundle.LoadFromMemory(writer.ToArray(), writer.BundleName));
}
