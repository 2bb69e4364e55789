using System.Numerics;
using Engine;

namespace Host.Tests.Components;

/// <summary>Small sprites cut from one texture, named by their index.</summary>
internal static class SpriteFixture
{
    private static readonly Texture Sheet = new("sheet", 256, 16, new byte[256 * 16 * 4]);

    public static List<Sprite> Frames(int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Sheet, new Rect(i * 16, 0, 16, 16), new Vector2(0.5f, 0.5f))).ToList();
}
