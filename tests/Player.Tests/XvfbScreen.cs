using System.Buffers.Binary;

namespace Player.Tests;

/// <summary>
/// Reads what an Xvfb server started with "-fbdir DIR" shows: its screen is kept in DIR/Xvfb_screen0 as an XWD image
/// (big-endian header, then 32-bit pixels), so a window can be looked at while its process keeps running.
/// </summary>
internal sealed class XvfbScreen(string folder)
{
    private string File => Path.Combine(folder, "Xvfb_screen0");

    /// <summary>The rectangle's pixels as (R, G, B), row by row.</summary>
    public (byte R, byte G, byte B)[] Read(int x, int y, int width, int height)
    {
        var bytes = System.IO.File.ReadAllBytes(File);
        int Field(int index) => BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(index * 4));
        var (headerSize, bitsPerPixel, bytesPerLine, colors) = (Field(0), Field(11), Field(12), Field(19));
        Assert.Equal(32, bitsPerPixel);
        var pixels = headerSize + colors * 12;
        var found = new (byte, byte, byte)[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var at = pixels + (y + row) * bytesPerLine + (x + column) * 4;
                found[row * width + column] = (bytes[at + 2], bytes[at + 1], bytes[at]);
            }
        }
        return found;
    }

    /// <summary>Mean channel difference of two reads of one rectangle.</summary>
    public static double Difference((byte R, byte G, byte B)[] a, (byte R, byte G, byte B)[] b)
    {
        double sum = 0;
        for (var i = 0; i < a.Length; i++)
            sum += (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B)) / 3.0;
        return sum / a.Length;
    }
}
