using Engine.Fonts;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>A label requested in this frame's interface drawing, in screen pixels (origin top-left).</summary>
public readonly record struct GuiLabel(Rect Position, string Text, Font Font, int FontSize, Color32 Color, TextAnchor Alignment, bool WordWrap);
