using System.Numerics;
using Engine.UI;

namespace Engine.EventSystems;

/// <summary>Finds what the pointer is over: raycast targets whose rectangle holds the point, on active objects,
/// inside every mask above them (unless not maskable); the one drawn last (top-most) wins: canvases by sorting
/// order, then the hierarchy depth-first with later siblings on top.</summary>
internal static class GraphicRaycaster
{
    [ThreadStatic]
    private static Vector3[]? _corners;

    /// <summary>The object of the top-most hit at <paramref name="screenPosition"/>, or none.</summary>
    public static SceneObject? RaycastTop(World world, Vector2 screenPosition)
    {
        SceneObject? best = null;
        int[]? bestOrder = null;
        SceneObject[]? roots = null;
        foreach (IRaycastTarget target in world.FindObjectsOfType<IRaycastTarget>())
        {
            if (target is not Behaviour { IsActiveAndEnabled: true } behaviour || !target.RaycastTarget)
            {
                continue;
            }
            SceneObject candidate = behaviour.SceneObject;
            if (candidate.Transform is not RectTransform rect || !Contains(rect, screenPosition)
                || (target is not MaskableGraphic { Maskable: false } && !InsideMasks(rect, screenPosition)))
            {
                continue;
            }
            int[] order = DrawOrder(roots ??= world.GetRootObjects(), candidate.Transform);
            if (bestOrder is null || Compare(order, bestOrder) > 0)
            {
                best = candidate;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>True when the world quad of <paramref name="rect"/> holds <paramref name="point"/>.</summary>
    public static bool Contains(RectTransform rect, Vector2 point)
    {
        Vector3[] corners = _corners ??= new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners go bottom-left, top-left, top-right, bottom-right; test the point against each edge.
        bool? sign = null;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = new(corners[i].X, corners[i].Y);
            Vector2 b = new(corners[(i + 1) % 4].X, corners[(i + 1) % 4].Y);
            float cross = (b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X);
            if (MathF.Abs(cross) < 1e-4f)
            {
                continue;
            }
            if (sign is null)
            {
                sign = cross > 0f;
            }
            else if (sign != cross > 0f)
            {
                return false;
            }
        }
        return sign is not null;
    }

    private static bool InsideMasks(Transform start, Vector2 point)
    {
        for (Transform? t = start; t is not null; t = t.Parent)
        {
            foreach (IRaycastMask mask in t.SceneObject.GetComponents<IRaycastMask>())
            {
                if (mask is Behaviour { IsActiveAndEnabled: true } && !mask.IsInsideMask(point))
                {
                    return false;
                }
            }
        }
        return true;
    }

    // Hierarchy position from the root down: later roots and later siblings draw on top.
    private static int[] DrawOrder(SceneObject[] roots, Transform transform)
    {
        var path = new List<int>();
        Canvas? canvas = transform.SceneObject.GetComponentInParent<Canvas>();
        while (canvas is { OverrideSorting: false, IsRootCanvas: false })
        {
            canvas = canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        }
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            path.Add(t.Parent is null ? Array.IndexOf(roots, t.SceneObject) : t.SiblingIndex);
        }
        path.Add(canvas?.SortingOrder ?? 0);
        path.Reverse();
        return path.ToArray();
    }

    private static int Compare(int[] a, int[] b)
    {
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
            {
                return a[i].CompareTo(b[i]);
            }
        }
        // A child draws after its parent.
        return a.Length.CompareTo(b.Length);
    }
}
