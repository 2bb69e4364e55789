/*
 * Turns a draw list into an image without a graphics device. Render fills the buffer with the
 * clear colour, then hands each batch's triangles to DrawTriangle, which finds the covered pixels,
 * interpolates texture position and tint, and passes the product to Blend. Blend reads back what
 * earlier triangles left in the buffer, so batches and triangles must be drawn in list order.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a draw list into RGBA8 pixels on the CPU: triangles sampled at pixel centres, textures
/// sampled nearest or bilinear, vertex colours multiplied in, alpha-blended over what is there and
/// clipped to each batch's rectangle. It lets headless runs save screenshots.
/// </summary>
public static class SoftwareRasterizer
{
    /// <summary>Renders <paramref name="frame"/> into a new <paramref name="width"/> x <paramref name="height"/> image.</summary>
    public static byte[] Render(DrawList frame, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var pixels = new byte[width * height * 4];
        var clear = frame.ClearColor;
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (clear.R, clear.G, clear.B, clear.A);
        var vertices = frame.Vertices;
        foreach (var batch in frame.Batches)
        {
            // Starting from the whole surface keeps pixel indices inside the buffer, since Blend
            // checks no bounds: a column past the right edge would land in the next row.
            var clip = new ClipRect(0, 0, width, height);
            if (batch.Clip is { } c)
                clip = clip.Intersect(c);
            var triangles = vertices.Slice(batch.FirstVertex, batch.VertexCount);
            for (var t = 0; t + 2 < triangles.Length; t += 3)
                DrawTriangle(pixels, width, clip, batch.Texture, triangles[t], triangles[t + 1], triangles[t + 2]);
        }
        return pixels;
    }

    private static void DrawTriangle(byte[] target, int width, ClipRect clip, TextureData texture, in Vertex a, in Vertex b, in Vertex c)
    {
        // Twice the signed area; its sign depends on the winding. Dividing the edge values by it
        // makes inside weights positive for either winding, and near-zero areas are skipped before
        // that division.
        var area = Edge(a.Position, b.Position, c.Position);
        if (MathF.Abs(area) < 1e-6f)
            return;
        // The box is half-open and its clip edges are truncated: a clip from x = 10.5 to 20.5
        // across a wide triangle visits columns 10 to 19.
        var minX = (int)MathF.Max(clip.X, MathF.Floor(MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X))));
        var maxX = (int)MathF.Min(clip.X + clip.Width, MathF.Ceiling(MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X))));
        var minY = (int)MathF.Max(clip.Y, MathF.Floor(MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y))));
        var maxY = (int)MathF.Min(clip.Y + clip.Height, MathF.Ceiling(MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y))));
        for (var y = minY; y < maxY; y++)
        {
            for (var x = minX; x < maxX; x++)
            {
                // Centres are nudged off the pixel grid so an edge two triangles share covers each pixel once.
                var p = new Vector2(x + 0.5f + 1.3e-4f, y + 0.5f + 2.9e-4f);
                // Each weight belongs to the corner opposite its edge. For a (0,0), b (4,0), c
                // (0,4) the area is 16, and the point (1.5, 0.5) gets 8/16 = 0.5, 6/16 = 0.375 and
                // the remaining 0.125.
                var w0 = Edge(b.Position, c.Position, p) / area;
                var w1 = Edge(c.Position, a.Position, p) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                    continue;
                var uv = a.Uv * w0 + b.Uv * w1 + c.Uv * w2;
                var sample = Sample(texture, uv);
                var tint = ToVector(a.Color) * w0 + ToVector(b.Color) * w1 + ToVector(c.Color) * w2;
                Blend(target, (y * width + x) * 4, sample * tint);
            }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Vector4 Sample(TextureData texture, Vector2 uv)
    {
        // Subtracting half a texel puts texel centres on whole numbers: with width 8, u = 0.5
        // gives 3.5, so smooth sampling mixes texels 3 and 4 equally.
        var x = uv.X * texture.Width - 0.5f;
        var y = uv.Y * texture.Height - 0.5f;
        if (!texture.Smooth)
            return Texel(texture, (int)MathF.Round(x), (int)MathF.Round(y));
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var top = Vector4.Lerp(Texel(texture, x0, y0), Texel(texture, x0 + 1, y0), fx);
        var bottom = Vector4.Lerp(Texel(texture, x0, y0 + 1), Texel(texture, x0 + 1, y0 + 1), fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    private static Vector4 Texel(TextureData texture, int x, int y)
    {
        // Clamping repeats the border texels, so coordinates outside 0..1 do not wrap, and smooth
        // sampling may ask for neighbours at -1 or Width.
        x = Math.Clamp(x, 0, texture.Width - 1);
        y = Math.Clamp(y, 0, texture.Height - 1);
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        return new Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]) / 255f;
    }

    private static Vector4 ToVector(Color32 c) => new Vector4(c.R, c.G, c.B, c.A) / 255f;

    private static void Blend(byte[] target, int i, Vector4 source)
    {
        var alpha = Math.Clamp(source.W, 0f, 1f);
        if (alpha <= 0f)
            return;
        // The source colour is not premultiplied, so alpha is applied here. White at alpha 0.5
        // over opaque black gives 127.5, rounded to 128, while the stored alpha stays 255.
        var keep = 1f - alpha;
        target[i] = (byte)MathF.Round(Math.Clamp(source.X * alpha * 255f + target[i] * keep, 0f, 255f));
        target[i + 1] = (byte)MathF.Round(Math.Clamp(source.Y * alpha * 255f + target[i + 1] * keep, 0f, 255f));
        target[i + 2] = (byte)MathF.Round(Math.Clamp(source.Z * alpha * 255f + target[i + 2] * keep, 0f, 255f));
        target[i + 3] = (byte)MathF.Round(Math.Clamp(alpha * 255f + target[i + 3] * keep, 0f, 255f));
    }
}
