namespace Engine.UI;

/// <summary>Lays out a UI subtree at once: fitters from the leaves up (a parent's size can follow its
/// children's), then layout groups from the top down.</summary>
public static class LayoutRebuilder
{
    /// <summary>Fits and arranges <paramref name="root"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        FitUpwards(root);
        ArrangeDownwards(root);
    }

    private static void FitUpwards(Transform node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            FitUpwards(node.GetChild(i));
        }
        foreach (var component in node.SceneObject.Components)
        {
            if (component is ContentSizeFitter { Enabled: true } fitter)
            {
                fitter.Fit();
            }
        }
    }

    private static void ArrangeDownwards(Transform node)
    {
        foreach (var component in node.SceneObject.Components)
        {
            if (component is LayoutGroup { Enabled: true } group)
            {
                group.Arrange();
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            ArrangeDownwards(node.GetChild(i));
        }
    }
}
