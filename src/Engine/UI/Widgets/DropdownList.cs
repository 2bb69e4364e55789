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
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(close);
        return blocker;
    }

    /// <summary>The list below <paramref name="anchor"/>, one row per option, the selected one marked.</summary>
    public static SceneObject Make(Dropdown owner, RectTransform anchor, Canvas canvas, IReadOnlyList<DropdownOption> options, int selected, float itemHeight)
    {
        var corners = new Vector3[4];
        anchor.GetWorldCorners(corners);
        Vector3 bottomLeft = canvas.Transform.InverseTransformPoint(corners[0]);
        Vector3 bottomRight = canvas.Transform.InverseTransformPoint(corners[3]);

        SceneObject list = Child("Dropdown List", canvas.Transform);
        var listRect = (RectTransform)list.Transform;
        listRect.AnchorMin = listRect.AnchorMax = new Vector2(0.5f, 0.5f);
        listRect.Pivot = new Vector2(0f, 1f);
        listRect.SizeDelta = new Vector2(bottomRight.X - bottomLeft.X, itemHeight * options.Count);
        listRect.AnchoredPosition = new Vector2(bottomLeft.X, bottomLeft.Y);
        list.AddComponent<Image>().Color = Background;

        for (int i = 0; i < options.Count; i++)
        {
            SceneObject row = Child($"Item {i}: {options[i].Text}", list.Transform);
            var rowRect = (RectTransform)row.Transform;
            rowRect.AnchorMin = new Vector2(0f, 1f);
            rowRect.AnchorMax = new Vector2(1f, 1f);
            rowRect.Pivot = new Vector2(0.5f, 1f);
            rowRect.SizeDelta = new Vector2(0f, itemHeight);
            rowRect.AnchoredPosition = new Vector2(0f, -i * itemHeight);
            row.AddComponent<Image>().Color = i == selected ? SelectedRow : Background;
            DropdownItem item = row.AddComponent<DropdownItem>();
            item.Owner = owner;
            item.Index = i;

            SceneObject label = Child("Label", row.Transform);
            var labelRect = (RectTransform)label.Transform;
            labelRect.AnchorMin = Vector2.Zero;
            labelRect.AnchorMax = Vector2.One;
            labelRect.OffsetMin = new Vector2(12f, 0f);
            labelRect.OffsetMax = new Vector2(-12f, 0f);
            Text text = label.AddComponent<Text>();
            text.Value = options[i].Text;
            text.FontSize = Math.Max(8, (int)(itemHeight * 0.5f));
            text.Color = Label;
            text.Alignment = TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
        }
        return list;
    }

    /// <summary>The row objects of a list made by <see cref="Make"/>.</summary>
    public static IReadOnlyList<SceneObject> Rows(SceneObject list) =>
        Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i).SceneObject).ToArray();

    private static SceneObject Child(string name, Transform parent)
    {
        var child = new SceneObject(name, parent.World, isUi: true);
        child.Transform.SetParent(parent, keepWorld: false);
        return child;
    }
}
