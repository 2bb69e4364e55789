using Engine.Fonts;
using Engine.Gui;
using Engine.Rendering;

namespace Engine.Tests.Gui;

public sealed class GuiPainterTests
{
    [Fact]
    public void Labels_draw_at_their_screen_position_in_their_colour_and_are_gone_next_frame()
    {
        var style = new GuiStyle { FontSize = 25, TextColor = Color.Red, Font = Font.BuiltIn };
        GUI.Label(new Rect(10, 120, 960, 50), "ab", style);
        GUI.Label(new Rect(10, 0, 500, 50), "", style);
        var list = new DrawList();

        new GuiPainter().Paint(list);

        var vertices = list.Vertices.ToArray();
        Assert.Equal(12, vertices.Length);
        Assert.All(vertices, v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
        Assert.InRange(vertices.Min(v => v.Position.X), 10f, 12f);
        Assert.InRange(vertices.Min(v => v.Position.Y), 120f, 130f);
        Assert.Empty(GUI.PendingLabels);
    }
}
