namespace Engine.UI;

/// <summary>A component that tells layout how large its object wants to be: at least the minimum size,
/// ideally the preferred size, per axis in canvas units.</summary>
public interface ILayoutElement
{
    /// <summary>The smallest width that still shows the content.</summary>
    float MinWidth { get; }

    /// <summary>The width the content would like.</summary>
    float PreferredWidth { get; }

    /// <summary>The smallest height that still shows the content.</summary>
    float MinHeight { get; }

    /// <summary>The height the content would like.</summary>
    float PreferredHeight { get; }
}
