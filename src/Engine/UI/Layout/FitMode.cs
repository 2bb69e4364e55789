namespace Engine.UI;

/// <summary>How a content-size fitter sizes one axis.</summary>
public enum FitMode
{
    /// <summary>The fitter leaves the axis alone.</summary>
    Unconstrained,

    /// <summary>The element's minimum size.</summary>
    MinSize,

    /// <summary>The element's preferred size.</summary>
    PreferredSize,
}
