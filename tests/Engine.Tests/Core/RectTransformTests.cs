/*
 * Checks how a RectTransform derives its rectangle and world corners from anchors, pivot, offsets,
 * size and scale, and how it reacts to reparenting and to changes further up the tree. Most tests
 * start from a root canvas of 1080 by 1920 whose centre is the world origin, so expected corners
 * can be worked out by hand from its edges at 540 and 960. Corners come back in the order bottom
 * left, top left, top right, bottom right. Positions are compared through
 * TransformTests.AssertNear to allow for rounding.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class RectTransformTests
{
    private readonly World _world = new(new ManualClock());

    private RectTransform MakeUi(string name, RectTransform? parent = null)
    {
        // The cast depends on isUi, which gives the new object a RectTransform instead of a plain
        // Transform.
        var rect = (RectTransform)new SceneObject(name, _world, isUi: true).Transform;
        // Local values are kept when parenting, so a child starts from its default anchored
        // placement rather than one adjusted to hold its old world position.
        if (parent != null)
            rect.SetParent(parent, keepWorld: false);
        return rect;
    }

    private RectTransform MakeCanvas()
    {
        var canvas = MakeUi("canvas");
        canvas.SizeDelta = new Vector2(1080f, 1920f);
        return canvas;
    }

    [Fact]
    public void FixedSizeChildIsPlacedAtItsAnchorPlusOffset()
    {
        var canvas = MakeCanvas();
        var button = MakeUi("button", canvas);
        // Equal anchors make a fixed-size child. This one hangs from the canvas's top left corner
        // at (-540, 960), and the offset (10, -20) puts its pivot at (-530, 940). With the pivot
        // at its own top left, the 200 by 100 button reaches right to -330 and down to 840.
        button.AnchorMin = button.AnchorMax = new Vector2(0f, 1f);
        button.Pivot = new Vector2(0f, 1f);
        button.SizeDelta = new Vector2(200f, 100f);
        button.AnchoredPosition = new Vector2(10f, -20f);

        var corners = new Vector3[4];
        button.GetWorldCorners(corners);

        TransformTests.AssertNear(new Vector3(-530f, 840f, 0f), corners[0]);
        TransformTests.AssertNear(new Vector3(-530f, 940f, 0f), corners[1]);
        TransformTests.AssertNear(new Vector3(-330f, 940f, 0f), corners[2]);
        TransformTests.AssertNear(new Vector3(-330f, 840f, 0f), corners[3]);
    }

    [Fact]
    public void StretchedChildFollowsItsParentsSize()
    {
        var canvas = MakeCanvas();
        var panel = MakeUi("panel", canvas);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(10f, 20f);
        panel.OffsetMax = new Vector2(-30f, -40f);

        // The offsets are insets from the stretched anchors: 1080 - 10 - 30 = 1040 wide and 1920 -
        // 20 - 40 = 1860 high.
        Assert.Equal(new Vector2(1040f, 1860f), panel.Rect.Size);
        Assert.Equal(new Vector2(10f, 20f), panel.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), panel.OffsetMax);

        // The insets stay fixed when the parent is resized: 800 - 40 = 760 and 600 - 60 = 540. The
        // left edge lands at -400 + 10 = -390 and the top edge at 300 - 40 = 260.
        canvas.SizeDelta = new Vector2(800f, 600f);
        Assert.Equal(new Vector2(760f, 540f), panel.Rect.Size);
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        TransformTests.AssertNear(new Vector3(-390f, -280f, 0f), corners[0]);
        TransformTests.AssertNear(new Vector3(370f, 260f, 0f), corners[2]);
    }

    [Fact]
    public void PivotAndScaleShapeTheWorldCorners()
    {
        var root = MakeUi("root");
        root.SizeDelta = new Vector2(100f, 50f);
        root.Pivot = new Vector2(1f, 0f);
        root.LocalPosition = new Vector3(5f, 5f, 0f);
        root.LocalScale = new Vector3(2f, 2f, 1f);

        // The rect is measured from the pivot, so a pivot at the bottom right makes x run from
        // -100 to 0. The corners then apply scale before position: -100 * 2 + 5 = -195 and 50 * 2
        // + 5 = 105.
        Assert.Equal(new Rect(-100f, 0f, 100f, 50f), root.Rect);
        var corners = new Vector3[4];
        root.GetWorldCorners(corners);
        TransformTests.AssertNear(new Vector3(-195f, 5f, 0f), corners[0]);
        TransformTests.AssertNear(new Vector3(5f, 105f, 0f), corners[2]);
    }

    [Fact]
    public void KeepWorldReparentingAdjustsTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        var holder = MakeUi("holder", canvas);
        holder.AnchoredPosition = new Vector2(100f, 50f);
        var item = MakeUi("item", canvas);
        item.AnchoredPosition = new Vector2(300f, 300f);

        item.SetParent(holder, keepWorld: true);

        // To stay at (300, 300) under a holder at (100, 50), the item needs the offset (200, 250).
        Assert.Equal(new Vector2(200f, 250f), item.AnchoredPosition);
        TransformTests.AssertNear(new Vector3(300f, 300f, 0f), item.Position);
    }

    [Fact]
    public void AddingAUiComponentTurnsTheTransformIntoARectTransform()
    {
        var parent = new SceneObject("parent", _world);
        var obj = new SceneObject("obj", _world);
        obj.Transform.SetParent(parent.Transform);
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var child = new SceneObject("child", _world);
        child.Transform.SetParent(obj.Transform);

        // This replaces the object's transform, so obj.Transform must be read again afterwards.
        // The parent, the child and the local position have to carry over to the new one.
        obj.AddComponent<UiPart>();

        var rect = Assert.IsType<RectTransform>(obj.Transform);
        Assert.Same(rect, obj.GetComponent<Transform>());
        Assert.Same(parent.Transform, rect.Parent);
        Assert.Same(rect, child.Transform.Parent);
        Assert.Same(rect, parent.Transform.GetChild(0));
        TransformTests.AssertNear(new Vector3(1f, 2f, 3f), rect.LocalPosition);
    }

    /// <summary>
    /// Each name must have a matching case in the switch below; a name without one changes nothing
    /// and fails the final comparison.
    /// </summary>
    public static TheoryData<string> AncestorChanges => new()
    {
        "position", "rotation", "scale", "size", "anchors", "pivot", "anchored", "offset", "reparent", "sized along x",
    };

    [Theory]
    [MemberData(nameof(AncestorChanges))]
    public void AnyChangeUpTheTreeReachesAnAlreadyReadDescendant(string change)
    {
        var canvas = MakeCanvas();
        var panel = MakeUi("panel", canvas);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        var middle = MakeUi("middle", panel);
        // Middle hangs from the panel's bottom left corner and leaf from middle's top right
        // corner, so a change to the size, anchors or pivot of an ancestor moves leaf's first
        // corner.
        middle.AnchorMin = middle.AnchorMax = Vector2.Zero;
        var leaf = MakeUi("leaf", middle);
        leaf.AnchorMin = leaf.AnchorMax = Vector2.One;
        leaf.Pivot = Vector2.Zero;
        var other = MakeUi("other");
        other.LocalPosition = new Vector3(500f, 0f, 0f);
        var corners = new Vector3[4];
        // Reading the corners before the change matters: a result kept from this read and not
        // invalidated would show up below as an unchanged corner.
        leaf.GetWorldCorners(corners);
        var before = corners[0];

        switch (change)
        {
            case "position": canvas.LocalPosition = new Vector3(5f, 0f, 0f); break;
            case "rotation": canvas.LocalEulerAngles = new Vector3(0f, 0f, 90f); break;
            case "scale": canvas.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "size": canvas.SizeDelta = new Vector2(100f, 100f); break;
            case "anchors": panel.AnchorMin = new Vector2(0.5f, 0.5f); break;
            case "pivot": middle.Pivot = Vector2.Zero; break;
            case "anchored": panel.AnchoredPosition = new Vector2(3f, 3f); break;
            case "offset": panel.OffsetMin = new Vector2(10f, 10f); break;
            case "reparent": canvas.SetParent(other, keepWorld: false); break;
            // Axis 0 is x, so the canvas shrinks to a width of 10 and its left edge moves from
            // -540 to -5.
            case "sized along x": canvas.SetSizeWithCurrentAnchors(0, 10f); break;
        }

        leaf.GetWorldCorners(corners);
        Assert.NotEqual(before, corners[0]);
    }

    [Fact]
    public void CornersNeedRoomForFour()
    {
        Assert.Throws<ArgumentException>(() => MakeUi("x").GetWorldCorners(new Vector3[3]));
    }

    /// <summary>
    /// The attribute is what triggers the transform swap, so the component needs no body.
    /// </summary>
    [RequiresRectTransform]
    private sealed class UiPart : Component
    {
    }
}
