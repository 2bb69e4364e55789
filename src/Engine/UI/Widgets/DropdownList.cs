/*
 * Builds the scene objects of an opened dropdown under its canvas: a see-through button across the
 * canvas and a masked, scrolling list with one clickable row per option. Dropdown.Show calls
 * MakeBlocker before Make, so the list is added later and lies above the blocker. A click on a row
 * leads to Dropdown.Pick, and a left click on the blocker runs the close action. The dropdown
 * holds the returned objects and destroys them in Hide.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Builds the opened list of a dropdown and the invisible blocker that closes it on an outside click.</summary>
internal static class DropdownList
{
    private static readonly Color Background = new(1f, 1f, 1f);
    private static readonly Color SelectedRow = new(0.8f, 0.9f, 1f);
    private static readonly Color Label = new(0.1f, 0.1f, 0.1f);

    /// <summary>A full-canvas transparent button under the list that calls <paramref name="close"/>.</summary>
    public static SceneObject MakeBlocker(Canvas canvas, Action close)
    {
        SceneObject blocker = Child("Blocker", canvas.Transform);
        var rect = (RectTransform)blocker.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        // The clear image shows nothing but gives the pointer a graphic to hit, so the click
        // reaches the button.
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(close);
        return blocker;
    }

    /// <summary>The list below <paramref name="anchor"/> (above it when there is more room there), one row per
    /// option, the selected one marked; a list taller than the room scrolls.</summary>
    public static SceneObject Make(Dropdown owner, RectTransform anchor, Canvas canvas, IReadOnlyList<DropdownOption> options, int selected, float itemHeight)
    {
        var corners = new Vector3[4];
        anchor.GetWorldCorners(corners);
        // The list is a child of the canvas, not of the dropdown, so the corners are converted to
        // canvas space before they are compared with its rectangle.
        Vector3 bottomLeft = canvas.Transform.InverseTransformPoint(corners[0]);
        Vector3 topLeft = canvas.Transform.InverseTransformPoint(corners[1]);
        Vector3 bottomRight = canvas.Transform.InverseTransformPoint(corners[3]);
        Rect room = ((RectTransform)canvas.Transform).Rect;
        float below = bottomLeft.Y - room.YMin;
        float above = room.YMax - topLeft.Y;
        float wanted = itemHeight * options.Count;
        // Down wins when the list fits there or has at least as much room as above. With 10 rows
        // of 30, 100 below and 200 above, wanted is 300, so the list opens upwards with height
        // 200. The inner Max keeps one row visible when the room is smaller than that.
        bool down = wanted <= below || below >= above;
        float height = Math.Min(wanted, Math.Max(itemHeight, down ? below : above));

        SceneObject list = Child("Dropdown List", canvas.Transform);
        var listRect = (RectTransform)list.Transform;
        listRect.AnchorMin = listRect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The pivot is the corner touching the dropdown, so the height extends away from it in
        // either direction.
        listRect.Pivot = new Vector2(0f, down ? 1f : 0f);
        listRect.SizeDelta = new Vector2(bottomRight.X - bottomLeft.X, height);
        listRect.AnchoredPosition = new Vector2(bottomLeft.X, down ? bottomLeft.Y : topLeft.Y);
        list.AddComponent<Image>().Color = Background;
        list.AddComponent<RectMask>();

        SceneObject content = Child("Content", list.Transform);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        // Content has the height of the rows together even when the list is shorter; the
        // difference is what scrolls.
        contentRect.SizeDelta = new Vector2(0f, wanted);
        contentRect.AnchoredPosition = Vector2.Zero;
        ScrollRect scroll = list.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        for (int i = 0; i < options.Count; i++)
        {
            AddRow(owner, content.Transform, options[i].Text, i, i == selected, itemHeight);
        }
        // Position 1 is the top, hence the subtraction. With rows of 30, wanted 300 and height
        // 200, row 2 gives 60 / 100 and position 0.4, which puts it first in the window; row 5
        // gives 1.5, clamped to the bottom end. The test also keeps the divisor above zero.
        if (wanted > height)
        {
            // Show the selected row.
            scroll.VerticalNormalizedPosition = 1f - Math.Clamp((selected * itemHeight) / (wanted - height), 0f, 1f);
        }
        return list;
    }

    private static void AddRow(Dropdown owner, Transform parent, string text, int index, bool selected, float itemHeight)
    {
        SceneObject row = Child($"Item {index}: {text}", parent);
        var rowRect = (RectTransform)row.Transform;
        rowRect.AnchorMin = new Vector2(0f, 1f);
        rowRect.AnchorMax = new Vector2(1f, 1f);
        rowRect.Pivot = new Vector2(0.5f, 1f);
        rowRect.SizeDelta = new Vector2(0f, itemHeight);
        // Rows hang from the content's top edge and y points up, so row 2 at height 30 sits at
        // -60.
        rowRect.AnchoredPosition = new Vector2(0f, -index * itemHeight);
        row.AddComponent<Image>().Color = selected ? SelectedRow : Background;
        DropdownItem item = row.AddComponent<DropdownItem>();
        item.Owner = owner;
        // Pick assigns this index to Dropdown.Value, so it must match the option's place in the
        // options list.
        item.Index = index;

        SceneObject label = Child("Label", row.Transform);
        var labelRect = (RectTransform)label.Transform;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.OffsetMin = new Vector2(12f, 0f);
        labelRect.OffsetMax = new Vector2(-12f, 0f);
        Text caption = label.AddComponent<Text>();
        caption.Value = text;
        caption.FontSize = Math.Max(8, (int)(itemHeight * 0.5f));
        caption.Color = Label;
        caption.Alignment = TextAnchor.MiddleLeft;
        // The label covers most of the row; leaving it out of hit tests lets the click land on the
        // row itself.
        caption.RaycastTarget = false;
    }

    /// <summary>The row objects of a list made by <see cref="Make"/>.</summary>
    public static IReadOnlyList<SceneObject> Rows(SceneObject list)
    {
        // Relies on Make giving the list the content as its first child, and the content nothing
        // but rows in option order.
        Transform content = list.Transform.GetChild(0);
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).SceneObject).ToArray();
    }

    private static SceneObject Child(string name, Transform parent)
    {
        // isUi gives the object the RectTransform that the callers cast to.
        var child = new SceneObject(name, parent.World, isUi: true);
        child.Transform.SetParent(parent, keepWorld: false);
        return child;
    }
}
