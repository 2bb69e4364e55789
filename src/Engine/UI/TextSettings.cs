using Engine.Fonts;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Everything a text layout depends on; equal settings give an equal layout.</summary>
public sealed record TextSettings
{
    /// <summary>The font; characters it lacks come from its fallbacks.</summary>
    public Font Font { get; init; } = Font.BuiltIn;

    /// <summary>Size of the em in layout units.</summary>
    public int FontSize { get; init; } = 14;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Placement of the text block and its lines.</summary>
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    /// <summary>Line breaking at the right edge.</summary>
    public HorizontalWrapMode HorizontalOverflow { get; init; } = HorizontalWrapMode.Wrap;

    /// <summary>Truncation at the bottom edge.</summary>
    public VerticalWrapMode VerticalOverflow { get; init; } = VerticalWrapMode.Truncate;

    /// <summary>Whether colour tags are read (otherwise shown as typed).</summary>
    public bool RichText { get; init; } = true;

    /// <summary>Shrinks or grows the size between the bounds below to fit the rectangle.</summary>
    public bool BestFit { get; init; }

    /// <summary>Smallest size best fit may pick.</summary>
    public int BestFitMinSize { get; init; } = 10;

    /// <summary>Largest size best fit may pick.</summary>
    public int BestFitMaxSize { get; init; } = 40;

    /// <summary>Colour of text outside colour tags.</summary>
    public Color32 Color { get; init; } = Color32.White;

    /// <summary>Width of the rectangle in layout units.</summary>
    public float Width { get; init; }

    /// <summary>Height of the rectangle in layout units.</summary>
    public float Height { get; init; }

    /// <summary>Screen pixels per layout unit: glyphs are rasterized at this scale to stay sharp.</summary>
    public float PixelsPerUnit { get; init; } = 1f;
}
