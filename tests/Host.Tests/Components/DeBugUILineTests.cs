/*
 * Checks the debug component that outlines UI graphics which take pointer input, and the painter
 * that draws those outlines. The constructor builds a canvas with a button, a backdrop that
 * ignores the pointer and a label, then adds the component. A world step queues lines in the
 * static Gizmos class, and the painter turns them into vertices and empties the queue.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.Rendering;
using Engine.UI;
using Host.Tests.Support;

namespace Host.Tests.Components;

/// <summary>
/// Gizmos and GUI hold static state, and test classes in one collection do not run in parallel with
/// each other.
/// </summary>
[Collection(HostStateCollection.Name)]
public sealed class DeBugUILineTests : IDisposable
{
    private readonly World _world = new(new ManualClock());

    public DeBugUILineTests()
    {
        var canvas = new SceneObject("Canvas", _world, isUi: true);
        canvas.AddComponent<Canvas>();
        Add<Image>(canvas, "Button", new Vector2(100, 40));
        Add<Image>(canvas, "Backdrop", new Vector2(300, 300)).RaycastTarget = false;
        Add<Text>(canvas, "Label", new Vector2(80, 20));
        new SceneObject("Debug", _world).AddComponent<DeBugUILine>();
        // Starts from an empty queue, since lines kept in static state would upset the counts.
        Gizmos.ClearFrame();
    }

    public void Dispose()
    {
        // Switched off again for later tests: the one for disabled lines does not set the flag
        // itself.
        Gizmos.Enabled = false;
        Gizmos.ClearFrame();
    }

    private static T Add<T>(SceneObject parent, string name, Vector2 size) where T : Graphic
    {
        var obj = new SceneObject(name, parent.World, isUi: true);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        ((RectTransform)obj.Transform).SizeDelta = size;
        return obj.AddComponent<T>();
    }

    [Fact]
    public void With_debug_lines_on_each_pointer_input_graphic_gets_its_four_edges_in_blue()
    {
        Gizmos.Enabled = true;

        _world.Step(1 / 60f);

        var lines = Gizmos.PendingLines;
        Assert.Equal(8, lines.Count); // the button and the label; the backdrop takes no pointer input
        Assert.All(lines, l => Assert.Equal(new Color32(0, 0, 255, 255), l.Color));
        var button = lines.Take(4).ToArray();
        // Each edge ends where the next begins, and the modulo ties the fourth back to the first,
        // so the outline is closed.
        for (int i = 0; i < 4; i++)
            Assert.Equal(button[i].To, button[(i + 1) % 4].From);
        Assert.Equal(100f, Math.Abs(button.Max(l => l.From.X) - button.Min(l => l.From.X)), 3);
    }

    [Fact]
    public void With_debug_lines_off_nothing_is_kept()
    {
        _world.Step(1 / 60f);

        Assert.Empty(Gizmos.PendingLines);
    }

    [Fact]
    public void The_painter_turns_each_line_into_a_thin_quad_and_forgets_the_frame()
    {
        Gizmos.Enabled = true;
        _world.Step(1 / 60f);
        var list = new DrawList();
        GUI.ClearFrame(); // labels other worlds left in the shared interface list

        new GuiPainter().Paint(list);

        // Two outlined graphics give eight lines, and each quad takes six vertices as two
        // triangles: 48 in all.
        Assert.Equal(8 * 6, list.VertexCount);
        Assert.Empty(Gizmos.PendingLines);
    }
}
