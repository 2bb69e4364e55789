using Engine.Fonts;
using Engine.UI;

namespace Engine.Gui;

/// <summary>How immediate-mode labels look.</summary>
public sealed class GuiStyle
{
    /// <summary>Font size in screen pixels.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Text colour, tinted by <see cref="GUI.Color"/>.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Placement of the text in the label's rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the label's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>The font; null for the default font.</summary>
    public Font? Font { get; set; }
}
