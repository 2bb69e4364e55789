using Engine.Fonts;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// Immediate-mode interface drawing for the OnGUI hook: labels in screen pixels with the origin at
/// the top-left of the window, drawn above every canvas in the order requested.
/// </summary>
public static class GUI
{
    private static readonly List<GuiLabel> Labels = [];

    /// <summary>Tint multiplied into every label's colour.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>The style used when a label names none.</summary>
    public static GuiStyle LabelStyle { get; } = new();

    /// <summary>Labels requested since the last frame was drawn.</summary>
    public static IReadOnlyList<GuiLabel> PendingLabels => Labels;

    /// <summary>Draws <paramref name="text"/> in <paramref name="position"/> with the default label style.</summary>
    public static void Label(Rect position, string text) => Label(position, text, LabelStyle);

    /// <summary>Draws <paramref name="text"/> in <paramref name="position"/> with a style.</summary>
    public static void Label(Rect position, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (string.IsNullOrEmpty(text))
            return;
        var (r, g, b, a) = (style.TextColor * Color).ToBytes();
        Labels.Add(new GuiLabel(position, text, style.Font ?? Font.Default, Math.Max(1, style.FontSize),
            new Color32(r, g, b, a), style.Alignment, style.WordWrap));
    }

    /// <summary>Forgets the labels of the frame just drawn.</summary>
    public static void ClearFrame() => Labels.Clear();
}
