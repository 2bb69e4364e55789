/*
 * Checks the geometry, texture coordinates and sizing of Image. The tests set fill, sprite or
 * aspect properties on an image in a UiScene and then ask for its mesh directly, without running a
 * frame. Fill amounts are checked by summed triangle area, and fill direction by the positions in
 * the vertex stream. Positions are relative to the rectangle's centre, so a 200-unit image spans
 * -100 to 100.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ImageTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.75f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 1, 0.375f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, 0.875f)]
    [InlineData(FillMethod.Radial360, 0, 0f)]
    [InlineData(FillMethod.Radial360, 0, 1f)]
    // Radial amounts are eighths: a square's area grows with the angle in steps of 45 degrees only.
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount)
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("bar", Vector2.Zero, new Vector2(200, 200));
        (image.Type, image.FillMethod, image.FillOrigin, image.FillAmount) = (ImageType.Filled, method, origin, amount);

        // Area alone shows the amount but not which side is filled. For a radial 0.125 the mesh is
        // one 45-degree triangle with legs of 100, so 5000, an eighth of 40000.
        Assert.Equal(200 * 200 * amount, UiScene.MeshArea(image), 0);
    }

    [Theory]
    [InlineData(0, -1f, 0f, false)]
    [InlineData(1, 0f, 1f, false)]
    [InlineData(0, -1f, 0f, true)]
    public void Horizontal_and_vertical_fills_grow_from_their_origin(int origin, float minX, float maxX, bool vertical)
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("bar", Vector2.Zero, new Vector2(200, 200));
        (image.Type, image.FillMethod, image.FillOrigin, image.FillAmount) =
            (ImageType.Filled, vertical ? FillMethod.Vertical : FillMethod.Horizontal, origin, 0.5f);
        var stream = new List<UIVertex>();
        image.GetMesh().GetUIVertexStream(stream);

        // Picks the axis the fill grows along. Half of 200 units from origin 0 covers -100 to 0,
        // and from origin 1 covers 0 to 100, which is why the expected bounds are multiplied by
        // 100.
        var along = stream.Select(v => vertical ? v.Position.Y : v.Position.X).ToList();
        Assert.Equal((minX * 100, maxX * 100), (along.Min(), along.Max()));
    }

    [Fact]
    public void Radial_fill_sweeps_clockwise_from_the_bottom_by_default()
    {
        var ui = new UiScene();
        // FillMethod and FillOrigin are left unset on purpose, since their defaults are what is
        // being checked.
        var image = ui.Add<Image>("dial", Vector2.Zero, new Vector2(100, 100));
        (image.Type, image.FillAmount) = (ImageType.Filled, 0.25f);
        var stream = new List<UIVertex>();
        image.GetMesh().GetUIVertexStream(stream);

        // A clockwise quarter from the bottom covers the lower-left quadrant.
        Assert.All(stream, v => Assert.True(v.Position.X <= 0.001f && v.Position.Y <= 0.001f, $"{v.Position}"));
    }

    [Fact]
    public void Sprite_area_of_the_texture_maps_to_the_quad_with_rows_counted_from_the_bottom()
    {
        var ui = new UiScene();
        var texture = new Texture("sheet", 100, 50, new byte[100 * 50 * 4]);
        var image = ui.Add<Image>("icon", Vector2.Zero, new Vector2(10, 10));
        image.Sprite = new Sprite("icon", texture, new Rect(10, 0, 20, 25), new Vector2(0.5f, 0.5f));
        var stream = new List<UIVertex>();
        image.GetMesh().GetUIVertexStream(stream);

        var us = stream.Select(v => v.Uv0.X).ToList();
        var vs = stream.Select(v => v.Uv0.Y).ToList();
        // U runs from 10/100 to 30/100. The sprite takes the bottom 25 of 50 rows, and V counts
        // down from the top, so those rows are 0.5 to 1.
        Assert.Equal((0.1f, 0.3f, 0.5f, 1f), (us.Min(), us.Max(), vs.Min(), vs.Max()));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_and_native_size_takes_its_pixels()
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("pic", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = UiScene.MakeSprite("square", 64, 64);
        image.PreserveAspect = true;
        // A square sprite in a 200x100 rectangle is limited by the height, so the mesh covers
        // 100x100 while the rectangle keeps its size.
        Assert.Equal(100 * 100, UiScene.MeshArea(image), 1);

        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 64), image.RectTransform.Size);
    }

    [Fact]
    public void Placeholder_texture_draws_magenta()
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("bad", Vector2.Zero, new Vector2(10, 10));
        image.Sprite = Sprite.FromTexture(Texture.Placeholder("missing.png"));
        // The first four bytes are the red, green, blue and alpha of the first pixel.
        var pixels = image.MainTexture.Pixels;
        Assert.Equal(new Color32(255, 0, 255, 255), new Color32(pixels[0], pixels[1], pixels[2], pixels[3]));
    }
}
