using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvath;

/// <summary>Builds the SDK's overlays in code: a root canvas drawn above the game's, and its children.</summary>
internal static class OverlayUi
{
    /// <summary>A persistent root canvas at <paramref name="sortingOrder"/>, above any canvas a game uses.</summary>
    public static SceneObject Canvas(World world, string name, int sortingOrder)
    {
        var root = new SceneObject(name, world, isUi: true);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        world.MarkPersistent(root);
        return root;
    }

    /// <summary>A child filling its parent between the anchors, with an offset of <paramref name="inset"/> reference pixels on every side.</summary>
    public static SceneObject Stretched(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, float inset = 0f)
    {
        var child = Child(parent, name);
        var rect = (RectTransform)child.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return child;
    }

    /// <summary>A child of <paramref name="size"/> reference pixels placed at <paramref name="position"/> from its parent's centre.</summary>
    public static SceneObject Placed(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var child = Child(parent, name);
        var rect = (RectTransform)child.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return child;
    }

    public static Image Image(SceneObject target, Color color, bool raycastTarget)
    {
        var image = target.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Text(SceneObject target, int fontSize, Color color, TextAnchor alignment)
    {
        var text = target.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.World, isUi: true);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }
}
