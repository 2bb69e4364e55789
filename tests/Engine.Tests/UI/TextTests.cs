/*
 * Checks the Text component from its properties to mesh and draw calls. One case uses installed
 * system fonts and is skipped where they are unsuitable; the others use the built-in font, whose
 * fixed widths make sizes predictable.
 */
using System.Numerics;
using Engine.Fonts;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    [SkippableFact]
    public void Latin_and_chinese_in_one_label_draw_from_each_fonts_atlas()
    {
        // The label must need two fonts, so the default one has to cover Latin but lack the
        // Chinese character.
        Skip.IfNot(Font.Default.HasOwnCharacter('S') && !Font.Default.HasOwnCharacter('分'),
            "Needs a Latin system font without Chinese characters (apt-get install fonts-dejavu-core).");
        Skip.IfNot(Font.SystemFallbacks.Any(f => f.HasOwnCharacter('分')),
            "No installed font covers Chinese characters (apt-get install fonts-wqy-microhei).");
        var ui = new UiScene();
        var text = ui.Add<Text>("label", Vector2.Zero, new Vector2(500, 100));
        text.Value = "Score 分数";

        var layout = ui.Frame();
        ui.Renderer.Render(ui.Draw.DrawList);

        Assert.Single(layout);
        // Seven visible characters, as the space has no quad. The mesh holds 4 vertices per quad,
        // while the draw list holds 6, two full triangles.
        Assert.Equal(7 * 4, text.GetMesh().CurrentVertCount);
        // One call per font atlas.
        Assert.Equal(2, ui.Renderer.LastDrawCalls);
        Assert.Equal(7 * 6, ui.Draw.DrawList.VertexCount);
    }

    [Fact]
    public void Changing_the_text_rebuilds_the_mesh_and_best_fit_shrinks_to_the_rectangle()
    {
        var ui = new UiScene();
        var text = ui.Add<Text>("label", Vector2.Zero, new Vector2(100, 20));
        text.Font = Font.BuiltIn;
        text.FontSize = 20;
        text.Value = "ab";
        // Builds the mesh once, so the later change has to replace an existing one.
        Assert.Equal(2 * 4, text.GetMesh().CurrentVertCount);

        text.Value = "abcdefghij";
        text.ResizeTextForBestFit = true;
        (text.ResizeTextMinSize, text.ResizeTextMaxSize) = (4, 40);
        // Called for its layout, which must run before FontSizeUsed is read.
        text.GetMesh();

        Assert.Equal(16, text.FontSizeUsed); // ten marks of 0.6 em fit 100 units up to size 16
        Assert.Equal(10 * 4, text.GetMesh().CurrentVertCount);
    }

    [Fact]
    public void Preferred_size_follows_the_text_and_the_rectangle_width()
    {
        var ui = new UiScene();
        var text = ui.Add<Text>("label", Vector2.Zero, new Vector2(40, 20));
        (text.Font, text.FontSize, text.Value) = (Font.BuiltIn, 10, "aaa bbb ccc");

        // The whole text on one line is 59 wide, although the rectangle has 40; the height below
        // wraps at 40 into two lines.
        Assert.Equal(6 * 9 + 2 * 2.5f, text.PreferredWidth, 3);
        Assert.Equal(20f, text.PreferredHeight, 3);
    }
}
