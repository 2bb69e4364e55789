/*
 * Supplies the files that preview tests hand to the player. The constructor creates a uniquely
 * named folder and writes the bundle and the scene there, so both exist as soon as the object
 * does, and `Dispose` removes the folder again. A test may pass its own scene JSON, for example a
 * broken one, and still has the same bundle beside it.
 */
using System.Text;
using Engine;

namespace Player.Tests;

/// <summary>
/// A scene to preview, written to a temp folder: a bundle "art.abx" with two images, and a scene with
/// a background, an icon, filled bars (horizontal, vertical, radial) and wrapped text with Chinese.
/// </summary>
internal sealed class PreviewFixture : IDisposable
{
    public PreviewFixture(string? sceneJson = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "veldmark-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // The images are gradients: the panel's green runs from 60 at the top to 123 at the
        // bottom, and the bar's red from 150 to 243, which still fits a byte. The three broken
        // assets hold plain text, so they are present in the bundle but cannot be decoded; the
        // default scene does not use them.
        new BundleWriter("art.abx")
            .AddAsset("panel", AssetTypeNames.Texture, Tga(64, 64, (x, y) => (40, (byte)(60 + y), 120, 255)), "art/panel.tga")
            .AddAsset("bar", AssetTypeNames.Texture, Tga(32, 8, (x, y) => ((byte)(150 + x * 3), 40, 40, 255)), "art/bar.tga")
            .AddAsset("broken", AssetTypeNames.Texture, "not an image"u8.ToArray(), "art/broken.png")
            .AddAsset("broken-font", AssetTypeNames.Font, "not a font"u8.ToArray(), "fonts/broken.ttf")
            .AddAsset("broken-sound", AssetTypeNames.AudioClip, "not a sound"u8.ToArray(), "sounds/broken.ogg")
            .WriteToFile(Path.Combine(Folder, "art.abx"));
        ScenePath = Path.Combine(Folder, "preview.json");
        // `Encoding.UTF8` puts a byte order mark at the start of the file, so the scene reader has
        // to accept one.
        File.WriteAllText(ScenePath, sceneJson ?? SceneJson, Encoding.UTF8);
    }

    public string Folder { get; }

    public string ScenePath { get; }

    /// <summary>
    /// The underscore keeps the name apart from `System.IO.File`; a method called `File` would hide
    /// that class inside this one and break the `WriteAllText` call above.
    /// </summary>
    public string File_(string name) => Path.Combine(Folder, name);

    /// <summary>
    /// Sizes and positions are twice what appears on the 540x960 preview screen: a sizeDelta of 800
    /// by 80 is laid out as 400 by 40. Positive y points up. The layout and screenshot tests depend
    /// on these numbers, so a change here must be carried over to them.
    /// </summary>
    public const string SceneJson = """
    {
      "name": "Preview",
      "objects": [
        { "name": "Canvas", "rect": {}, "components": [ { "type": "Canvas" } ],
          "children": [
            { "name": "Background", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Image", "fields": { "Sprite": "art.abx:panel", "Color": "#FFFFFFFF" } } ] },
            { "name": "Title", "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "sizeDelta": [960, 360], "anchoredPosition": [0, -80] },
              "components": [ { "type": "Text", "fields": { "Value": "Veldmark preview: images, filled bars and wrapped text. 中文文字换行显示测试，汉字也能正常显示。", "FontSize": 64, "Color": "#FFF0A0FF", "Alignment": "UpperCenter" } } ] },
            { "name": "HealthBack", "rect": { "sizeDelta": [800, 80], "anchoredPosition": [0, 300] },
              "components": [ { "type": "Image", "fields": { "Color": "#202020FF" } } ] },
            { "name": "Health", "rect": { "sizeDelta": [800, 80], "anchoredPosition": [0, 300] },
              "components": [ { "type": "Image", "fields": { "Sprite": "art.abx:bar", "Type": "Filled", "FillMethod": "Horizontal", "FillAmount": 0.65 } } ] },
            { "name": "Power", "rect": { "sizeDelta": [120, 600], "anchoredPosition": [-380, -300] },
              "components": [ { "type": "Image", "fields": { "Color": "#40C040FF", "Type": "Filled", "FillMethod": "Vertical", "FillAmount": 0.4 } } ] },
            { "name": "Timer", "rect": { "sizeDelta": [400, 400], "anchoredPosition": [100, -300] },
              "components": [ { "type": "Image", "fields": { "Color": "#4080FFFF", "Type": "Filled", "FillMethod": "Radial360", "FillAmount": 0.7 } } ] },
            { "name": "Caption", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [-80, 300], "anchoredPosition": [0, 60] },
              "components": [ { "type": "Text", "fields": { "Value": "<color=#FF8080>Red words</color> and a long line that wraps across the width of the screen; 再来一行中文。", "FontSize": 48, "Alignment": "LowerLeft" } } ] }
          ] }
      ]
    }
    """;

    public void Dispose()
    {
        // An IOException during clean-up, such as a file still in use, is ignored so that it does
        // not fail a test that has otherwise passed. Other exceptions still surface.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>An uncompressed 32-bit TGA image, rows top first.</summary>
    public static byte[] Tga(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        // An 18-byte header and four bytes per pixel: the 32x8 bar takes 18 + 1024 = 1042 bytes.
        // Header bytes not set below stay zero, meaning no id text and no colour map, so the
        // pixels start right after the header.
        var bytes = new byte[18 + width * height * 4];
        // Type 2 is uncompressed true colour.
        bytes[2] = 2;
        // Width and height are stored low byte first in two bytes each, so a side above 65535
        // would lose its upper bits.
        bytes[12] = (byte)width;
        bytes[13] = (byte)(width >> 8);
        bytes[14] = (byte)height;
        bytes[15] = (byte)(height >> 8);
        bytes[16] = 32;
        bytes[17] = 0x28; // 8 alpha bits, top-left origin
        var i = 18;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                // TGA stores a pixel as blue, green, red, alpha, while the callback returns red
                // first.
                bytes[i++] = b;
                bytes[i++] = g;
                bytes[i++] = r;
                bytes[i++] = a;
            }
        return bytes;
    }
}
