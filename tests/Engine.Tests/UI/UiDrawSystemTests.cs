/*
 * Checks what UiDrawSystem puts into its draw list: order, visibility, batching, clipping, masks
 * and mesh effects. Each test builds a hierarchy in a UiScene and runs a frame, which refreshes
 * both the layout description and the draw list. The layout lists graphics by path in drawing
 * order, and the draw list holds vertices and batches in screen pixels. Draw calls are counted
 * only once the list is handed to the renderer. The nested effects at the end stand for a working
 * and a failing mesh modifier.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiDrawSystemTests
{
    [Fact]
    public void Hierarchy_order_draws_later_siblings_and_children_on_top_and_canvases_by_sorting_order()
    {
        var ui = new UiScene();
        var back = ui.Add<Image>("back", Vector2.Zero, new Vector2(10, 10));
        ui.Add<Image>("child", Vector2.Zero, new Vector2(10, 10), back.SceneObject);
        ui.Add<Image>("front", Vector2.Zero, new Vector2(10, 10));
        var overlayRoot = new SceneObject("Overlay", ui.World, isUi: true);
        // A lower sorting order draws first, so this canvas goes beneath the root one although it
        // was created later.
        overlayRoot.AddComponent<Canvas>().SortingOrder = -1;
        ui.Add<Image>("under", Vector2.Zero, new Vector2(10, 10), overlayRoot);

        var order = ui.Frame().Select(r => r.Path);

        Assert.Equal(["Overlay/under", "Canvas/back", "Canvas/back/child", "Canvas/front"], order);
        // Amounts to back having depth 1.
        Assert.Equal(3, back.Depth + 2);
    }

    [Fact]
    public void Inactive_and_disabled_graphics_are_not_drawn_but_transparent_ones_count()
    {
        var ui = new UiScene();
        ui.Add<Image>("hidden", Vector2.Zero, new Vector2(10, 10)).SceneObject.SetActive(false);
        ui.Add<Image>("off", Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        ui.Add<Image>("clear", Vector2.Zero, new Vector2(10, 10)).Color = Color.Clear;

        // The transparent image is still reported in the layout but adds no vertices, as the next
        // check shows.
        Assert.Equal(["Canvas/clear"], ui.Frame().Select(r => r.Path));
        Assert.Equal(0, ui.Draw.DrawList.VertexCount);
    }

    [Fact]
    public void Many_images_of_one_sprite_are_one_draw_call()
    {
        var ui = new UiScene();
        var sprite = UiScene.MakeSprite("tile", 4, 4);
        for (var i = 0; i < 300; i++)
            ui.Add<Image>($"tile{i}", new Vector2(i, 0), new Vector2(10, 10)).Sprite = sprite;
        // Without a sprite it cannot share the tiles' batch. The image after it must be drawn on
        // top, so it cannot join the earlier tiles either: three calls.
        ui.Add<Image>("plain", Vector2.Zero, new Vector2(10, 10));
        ui.Add<Image>("again", Vector2.Zero, new Vector2(10, 10)).Sprite = sprite;

        ui.Frame();
        // Frame only fills the draw list; LastDrawCalls is set by rendering it.
        ui.Renderer.Render(ui.Draw.DrawList);

        Assert.Equal(3, ui.Renderer.LastDrawCalls);
    }

    [Fact]
    public void A_rect_mask_clips_maskable_children_to_its_screen_rectangle()
    {
        var ui = new UiScene();
        var viewport = ui.Add<RectMask>("viewport", Vector2.Zero, new Vector2(200, 200));
        ui.Add<Image>("content", Vector2.Zero, new Vector2(1000, 1000), viewport.SceneObject);
        // Opts out of clipping although it sits below the mask, so its batch has no clip
        // rectangle.
        ui.Add<Image>("free", Vector2.Zero, new Vector2(1000, 1000), viewport.SceneObject).Maskable = false;

        ui.Frame();

        // The canvas is scaled by half on this screen, so 200 units become 100 pixels, centred at
        // (540 - 100) / 2 = 220 and (960 - 100) / 2 = 430.
        Assert.Equal([new ClipRect(220, 430, 100, 100), null], ui.Draw.DrawList.Batches.Select(b => b.Clip));
    }

    [Fact]
    public void A_mask_can_hide_its_own_graphic()
    {
        var ui = new UiScene();
        var viewport = ui.Add<Image>("viewport", Vector2.Zero, new Vector2(200, 200));
        // Removes the viewport from the layout but not its child.
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        ui.Add<Image>("content", Vector2.Zero, new Vector2(100, 100), viewport.SceneObject);

        Assert.Equal(["Canvas/viewport/content"], ui.Frame().Select(r => r.Path));
    }

    [Fact]
    public void Mesh_effects_rewrite_the_mesh_until_they_are_switched_off()
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("tinted", Vector2.Zero, new Vector2(10, 10));
        var effect = image.SceneObject.AddComponent<PaintRed>();

        ui.Frame();
        Assert.All(ui.Draw.DrawList.Vertices.ToArray(), v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));

        // Switching the effect off has to cause a rebuild from the image's own colour, or the red
        // vertices would remain.
        effect.Enabled = false;
        ui.Frame();
        Assert.All(ui.Draw.DrawList.Vertices.ToArray(), v => Assert.Equal(Color32.White, v.Color));
    }

    [Fact]
    public void Screen_positions_put_the_origin_top_left()
    {
        var ui = new UiScene();
        // The canvas is 1920 units high, so its top edge is at 960 from the centre. The image
        // spans 760 to 960 and touches that edge, giving pixel rows 0 to 100.
        var image = ui.Add<Image>("top", new Vector2(0, 860), new Vector2(100, 200));

        ui.Frame();

        var ys = ui.Draw.DrawList.Vertices.ToArray().Select(v => v.Position.Y).ToList();
        Assert.Equal((0f, 100f), (ys.Min(), ys.Max()));
    }

    [Fact]
    public void A_failing_mesh_effect_leaves_out_its_graphic_once_logged_and_the_rest_draws()
    {
        var ui = new UiScene();
        ui.Add<Image>("broken", Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Throwing>();
        ui.Add<Image>("fine", Vector2.Zero, new Vector2(10, 10));
        // Has to exist before the first frame, in which the error is logged.
        using var log = new LogCapture();

        ui.Frame();
        // The second frame shows that the failure is not logged again and the other image is still
        // drawn.
        ui.Frame();

        // One quad as two triangles, all from the intact image.
        Assert.Equal(6, ui.Draw.DrawList.VertexCount);
        Assert.Single(log.Messages, m => m.Kind == LogKind.Error && m.Text.Contains("Canvas/broken"));
    }

    /// <summary>
    /// Fails on every call, to show that an exception is confined to its own graphic.
    /// </summary>
    private sealed class Throwing : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vertexHelper) => throw new InvalidOperationException("effect failed");
    }

    private sealed class PaintRed : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vertexHelper)
        {
            var stream = new List<UIVertex>();
            vertexHelper.GetUIVertexStream(stream);
            // The vertices are copies in a list, so changed ones are stored back by index.
            for (var i = 0; i < stream.Count; i++)
                stream[i] = stream[i] with { Color = new Color32(255, 0, 0, 255) };
            // The stream is added to whatever the helper holds, so without clearing, the old
            // geometry would stay beside the red one.
            vertexHelper.Clear();
            vertexHelper.AddUIVertexTriangleStream(stream);
        }
    }
}
