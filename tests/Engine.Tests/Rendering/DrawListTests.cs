/*
 * Checks how DrawList groups quads into batches, how the null renderer counts them, and the
 * integer arithmetic of Color32 and ClipRect. A batch runs on while texture and clip stay the
 * same, and each batch costs one draw call.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// A and B hold the same pixels, so a batch split between them shows that the texture itself is
    /// compared, not its content.
    /// </summary>
    private static readonly TextureData A = new("a", 1, 1, [1, 2, 3, 4]);
    private static readonly TextureData B = new("b", 1, 1, [1, 2, 3, 4]);

    [Theory]
    [InlineData("aaaa", 1)]
    [InlineData("abab", 4)]
    [InlineData("aabb", 2)]
    [InlineData("", 0)]
    public void Consecutive_quads_of_one_texture_share_a_batch(string textures, int batches)
    {
        var list = new DrawList();
        foreach (var t in textures)
            list.AddQuad(t == 'a' ? A : B, 0, 0, 10, 10, 0, 0, 1, 1, Color32.White);

        Assert.Equal(batches, list.Batches.Count);
        // A quad is two triangles of three vertices, so "abab" gives 24 vertices however they are
        // batched.
        Assert.Equal(textures.Length * 6, list.Batches.Sum(b => b.VertexCount));
    }

    [Fact]
    public void A_new_clip_rectangle_starts_a_batch_and_an_empty_clip_draws_nothing()
    {
        var list = new DrawList();
        list.AddQuad(A, 0, 0, 1, 1, 0, 0, 1, 1, Color32.White);
        list.AddQuad(A, 0, 0, 1, 1, 0, 0, 1, 1, Color32.White, new ClipRect(0, 0, 5, 5));
        list.AddQuad(A, 0, 0, 1, 1, 0, 0, 1, 1, Color32.White, new ClipRect(0, 0, 0, 5));

        // The third quad has a clip of zero width and adds neither batch nor vertices: two quads
        // of 6 make the 12 below.
        Assert.Equal([null, new ClipRect(0, 0, 5, 5)], list.Batches.Select(b => b.Clip));
        Assert.Equal(12, list.VertexCount);
    }

    [Fact]
    public void Triangles_must_come_in_threes()
    {
        var list = new DrawList();
        // Four vertices would leave one over after the first triangle, so the call throws.
        Assert.Throws<ArgumentException>(() => list.AddTriangles(A, new Vertex[4]));
    }

    [Fact]
    public void Null_renderer_counts_one_draw_call_per_batch()
    {
        var list = new DrawList();
        list.AddQuad(A, 0, 0, 1, 1, 0, 0, 1, 1, Color32.White);
        list.AddQuad(B, 0, 0, 1, 1, 0, 0, 1, 1, Color32.White);
        var renderer = new NullRenderer(10, 10);

        renderer.Render(list);

        Assert.Equal(2, renderer.LastDrawCalls);
        Assert.Equal(4, renderer.LastTriangles);
    }

    [Theory]
    [InlineData(255, 255, 254)]
    [InlineData(255, 0, 0)]
    [InlineData(128, 255, 127)]
    public void Colour_multiply_shifts_the_product_right_by_eight(byte a, byte b, byte expected)
    {
        // 255 * 255 is 65025, and shifted right by eight that is 254, so white times white is
        // slightly darker than white. 128 * 255 gives 127.
        var product = Color32.Multiply(new Color32(a, a, a, a), new Color32(b, b, b, b));
        Assert.Equal(new Color32(expected, expected, expected, expected), product);
    }

    [Theory]
    [InlineData(0f, 0, 200)]
    [InlineData(0.25f, 64, 150)]
    [InlineData(1f, 255, 0)]
    [InlineData(2f, 255, 0)]
    [InlineData(-1f, 0, 200)]
    public void Colours_blend_per_channel_with_the_fraction_clamped(float t, byte rising, byte falling)
    {
        // At 0.25 the rising channel is 63.75, rounded to 64, and the falling one is 200 - 50 =
        // 150. Fractions of 2 and -1 give the end colours.
        Assert.Equal(new Color32(rising, falling, 10, 255),
            Color32.Lerp(new Color32(0, 200, 10, 255), new Color32(255, 0, 10, 255), t));
    }

    [Fact]
    public void Clip_rectangles_intersect_to_their_overlap()
    {
        // The second rectangle spans x 5 to 15 and y -5 to 5, so the overlap is x 5 to 10 and y 0
        // to 5. The arguments are position and size, not two corners.
        var overlap = new ClipRect(0, 0, 10, 10).Intersect(new ClipRect(5, -5, 10, 10));
        Assert.Equal(new ClipRect(5, 0, 5, 5), overlap);
        Assert.True(new ClipRect(0, 0, 1, 1).Intersect(new ClipRect(2, 2, 1, 1)).IsEmpty);
    }
}
