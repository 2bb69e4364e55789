/*
 * Checks ScrollRect under dragging, inertia, edge handling, the wheel and a linked scrollbar. The
 * constructor builds a 200-unit viewport over a 600-unit list and records reported positions in a
 * list. PointerScript plays input and advances frames, so effects are read after its Step, Drag or
 * Wait. The content's Y runs from 0 at the top to 400 at the bottom, while the normalised position
 * runs the other way, from 1 to 0.
 */
using System.Numerics;
using Engine.Tests.EventSystems;
using Engine.UI;

namespace Engine.Tests.UI.Widgets;

public sealed class ScrollRectTests
{
    private readonly UiScene _scene = new();
    private readonly PointerScript _pointer;
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<Vector2> _reported = new();

    // A 200x200 viewport over a 200x600 list whose top starts at the top of the viewport.
    public ScrollRectTests()
    {
        _pointer = new PointerScript(_scene);
        Image viewport = _scene.Add<Image>("Scroll View", Vector2.Zero, new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        _scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        Image list = _scene.Add<Image>("Content", Vector2.Zero, new Vector2(200, 600), viewport.SceneObject);
        // Leaves the viewport image as the pointer's target, which carries the ScrollRect.
        list.RaycastTarget = false;
        _content = list.RectTransform;
        // Anchoring and pivoting at the top centre makes AnchoredPosition.Y equal the distance
        // scrolled, which the assertions rely on.
        _content.AnchorMin = _content.AnchorMax = new Vector2(0.5f, 1f);
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.AnchoredPosition = Vector2.Zero;
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _scroll.OnValueChanged.AddListener(_reported.Add);
        // Runs one step so that the scene is laid out before a test sends input.
        _pointer.Step();
    }

    [Fact]
    public void Drag_MovesTheContentAndReportsTheNormalisedPosition()
    {
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);

        // Keeps the button down, so inertia cannot move the content past the 100 units dragged.
        _pointer.Drag(new Vector2(0, -50), new Vector2(0, 50), steps: 10, release: false);

        Assert.Equal(100f, _content.AnchoredPosition.Y, 0);
        // 100 of the 400 scrollable units leaves 1 - 100 / 400.
        Assert.Equal(0.75f, _reported[^1].Y, 2);
        Assert.Equal(_scroll.NormalizedPosition, _reported[^1]);
        Assert.True(_reported.Count >= 5, "reported while dragging, not only at the end");
    }

    [Fact]
    public void Inertia_CarriesTheContentOnAndSlowsItDown()
    {
        _pointer.Drag(new Vector2(0, -80), new Vector2(0, 20), steps: 5);
        // Taken right after the release, so any later movement comes from inertia alone.
        float released = _content.AnchoredPosition.Y;

        _pointer.Wait(0.5f);
        float later = _content.AnchoredPosition.Y;
        _pointer.Wait(3f);

        Assert.True(later > released + 10f, $"kept moving after the release ({released} -> {later})");
        Assert.Equal(0f, _scroll.Velocity.Y, 0);
    }

    [Theory]
    [InlineData(MovementType.Clamped, 0f)]
    [InlineData(MovementType.Elastic, 0f)]
    public void PullingPastTheTop_EndsBackAtTheEdge(MovementType movement, float expected)
    {
        _scroll.MovementType = movement;

        // The list is already at its top, so dragging down pulls it past the edge.
        _pointer.Drag(new Vector2(0, 50), new Vector2(0, -50), steps: 5);
        float pulled = _content.AnchoredPosition.Y;
        _pointer.Wait(1f);

        // Clamped does not leave the edge at all; elastic may go negative but follows by less than
        // the 100 units dragged.
        Assert.True(pulled <= 0f && (movement == MovementType.Clamped ? pulled == 0f : pulled > -100f), $"pulled to {pulled}");
        Assert.Equal(expected, _content.AnchoredPosition.Y, 0);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Wheel_ScrollsByTheSensitivityAndStopsAtTheBottom()
    {
        // Places the pointer over the viewport first, so that the scrolling reaches it.
        _pointer.Step(s => s.SetPointer(_pointer.Screen(Vector2.Zero)));
        _pointer.Step(s => s.AddScroll(new Vector2(0, -2)));
        Assert.Equal(60f, _content.AnchoredPosition.Y, 0);

        // Two notches moved 60 units, so twenty more ask for 600, well past the end, and the
        // content has to stop at 400.
        for (int i = 0; i < 20; i++)
        {
            _pointer.Step(s => s.AddScroll(new Vector2(0, -1)));
        }

        Assert.Equal(400f, _content.AnchoredPosition.Y, 0);
        Assert.Equal(0f, _reported[^1].Y, 3);
    }

    [Fact]
    public void SettingTheNormalisedPosition_MovesTheContentAndTheScrollbar()
    {
        Scrollbar bar = _scene.Add<Image>("Bar", new Vector2(120, 0), new Vector2(20, 200)).SceneObject.AddComponent<Scrollbar>();
        // Matches the normalised position, where 1 is the top, so both values agree without
        // inversion.
        bar.Direction = SliderDirection.BottomToTop;
        _scroll.VerticalScrollbar = bar;

        _scroll.VerticalNormalizedPosition = 0.5f;
        _pointer.Step();
        Assert.Equal(200f, _content.AnchoredPosition.Y, 0);
        Assert.Equal(0.5f, bar.Value, 3);
        // The handle shows the visible share of the content, 200 of 600.
        Assert.Equal(1f / 3f, bar.Size, 3);

        // The link works in the other direction too: moving the bar to 0 takes the content to the
        // bottom.
        bar.Value = 0f;
        _pointer.Step();
        Assert.Equal(400f, _content.AnchoredPosition.Y, 0);
    }
}
