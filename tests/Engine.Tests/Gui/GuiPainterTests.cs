/*
 * Checks the path of a GUI label from GUI.Label, which queues it, to GuiPainter.Paint, which turns
 * the queue into DrawList vertices and empties it. The built-in font is used so that the counts do
 * not depend on installed fonts. The queue is static, so each test paints what it has queued.
 */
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
        // Two letters at 6 vertices each; the empty label adds none.
        Assert.Equal(12, vertices.Length);
        Assert.All(vertices, v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
        Assert.InRange(vertices.Min(v => v.Position.X), 10f, 12f);
        Assert.InRange(vertices.Min(v => v.Position.Y), 120f, 130f);
        Assert.Empty(GUI.PendingLabels);
    }

    [Fact]
    public void A_label_asked_again_draws_the_same_and_a_changed_one_is_laid_out_anew()
    {
        var style = new GuiStyle { FontSize = 20, TextColor = Color.White, Font = Font.BuiltIn, WordWrap = true };
        var painter = new GuiPainter();
        // Every call uses a new list but the same painter, so whatever the painter keeps between
        // frames takes part in the comparison.
        Vertex[] Frame(string text, float x)
        {
            GUI.Label(new Rect(x, 0, 200, 400), text, style);
            var list = new DrawList();
            painter.Paint(list);
            return list.Vertices.ToArray();
        }

        var first = Frame("one two three four five six", 0);
        Assert.Equal(first, Frame("one two three four five six", 0));
        var moved = Frame("one two three four five six", 50);
        // Moving the rectangle by 50 shifts each vertex by 50 and leaves the line breaks alone.
        Assert.Equal(first.Select(v => v.Position.X + 50), moved.Select(v => v.Position.X));
        Assert.Equal(6 * 2, Frame("ab", 0).Length);
    }
}
