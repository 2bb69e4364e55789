using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object one after another along an axis (left to right or top down),
/// <see cref="Spacing"/> apart inside <see cref="Padding"/>, and reports the sizes that needs as a layout
/// element. Children are sized to their preferred size on the axes the group controls; otherwise they keep
/// their own size. Arranges every late frame, and at once through <see cref="LayoutRebuilder"/>.
/// </summary>
[RequiresRectTransform]
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private readonly List<RectTransform> _children = new();

    /// <summary>Space inside the group's edges.</summary>
    public RectOffset Padding { get; set; } = new();

    /// <summary>Space between two children.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children sit when they take less room than the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The group sets its children's widths to their preferred widths.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>The group sets its children's heights to their preferred heights.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>0 when children follow each other horizontally, 1 vertically.</summary>
    protected abstract int MainAxis { get; }

    public float MinWidth => TotalSize(0, preferred: false);

    public float PreferredWidth => TotalSize(0, preferred: true);

    public float MinHeight => TotalSize(1, preferred: false);

    public float PreferredHeight => TotalSize(1, preferred: true);

    private RectTransform Rect => (RectTransform)Transform;

    public override void LateUpdate() => Arrange();

    /// <summary>Sizes and places the children now.</summary>
    public void Arrange()
    {
        var children = CollectChildren();
        var size = Rect.Size;
        int main = MainAxis;
        int cross = 1 - main;
        float mainPadding = main == 0 ? Padding.Left : Padding.Top;
        float crossPadding = cross == 0 ? Padding.Left : Padding.Top;
        float innerMain = Axis(size, main) - (main == 0 ? Padding.Horizontal : Padding.Vertical);
        float innerCross = Axis(size, cross) - (cross == 0 ? Padding.Horizontal : Padding.Vertical);
        float used = TotalSize(main, preferred: true) - (main == 0 ? Padding.Horizontal : Padding.Vertical);
        float position = mainPadding + Math.Max(0f, innerMain - used) * Alignment(main);
        foreach (var child in children)
        {
            var childSize = new Vector2(ChildSize(child, 0, preferred: true), ChildSize(child, 1, preferred: true));
            float crossOffset = crossPadding + Math.Max(0f, innerCross - Axis(childSize, cross)) * Alignment(cross);
            Place(child, childSize, main == 0 ? new Vector2(position, crossOffset) : new Vector2(crossOffset, position));
            position += Axis(childSize, main) + Spacing;
        }
    }

    // Sum along the main axis, largest across it, plus padding.
    private float TotalSize(int axis, bool preferred)
    {
        var children = CollectChildren();
        float total = 0f;
        foreach (var child in children)
        {
            float size = ChildSize(child, axis, preferred);
            total = axis == MainAxis ? total + size : Math.Max(total, size);
        }
        if (axis == MainAxis && children.Count > 1)
        {
            total += Spacing * (children.Count - 1);
        }
        return total + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
    }

    private float ChildSize(RectTransform child, int axis, bool preferred)
    {
        bool controlled = axis == 0 ? ChildControlWidth : ChildControlHeight;
        if (!controlled)
        {
            return Axis(child.Size, axis);
        }
        return preferred ? LayoutUtility.GetPreferredSize(child, axis) : LayoutUtility.GetMinSize(child, axis);
    }

    // Anchors the child to the group's top-left corner; offset runs right and down.
    private static void Place(RectTransform child, Vector2 size, Vector2 offset)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(offset.X + child.Pivot.X * size.X, -(offset.Y + (1f - child.Pivot.Y) * size.Y));
    }

    private float Alignment(int axis)
    {
        int index = (int)ChildAlignment;
        return axis == 0 ? (index % 3) * 0.5f : (index / 3) * 0.5f;
    }

    private List<RectTransform> CollectChildren()
    {
        _children.Clear();
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.SceneObject.ActiveSelf)
            {
                _children.Add(child);
            }
        }
        return _children;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
