namespace Engine.UI;

/// <summary>What text does at the bottom edge of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Hide lines that do not fit fully.</summary>
    Truncate,

    /// <summary>Let lines run past the edge.</summary>
    Overflow,
}
