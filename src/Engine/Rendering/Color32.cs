using System.Globalization;

namespace Engine.Rendering;

/// <summary>An 8-bit-per-channel RGBA colour, the form vertex colours take.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>Opaque white: the neutral vertex colour.</summary>
    public static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>Opaque magenta: the colour of missing textures.</summary>
    public static readonly Color32 Magenta = new(255, 0, 255, 255);

    /// <summary>Multiplies two colours per channel as (a × b) &gt;&gt; 8, so 255 × 255 gives 254.</summary>
    public static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)((a.R * b.R) >> 8), (byte)((a.G * b.G) >> 8), (byte)((a.B * b.B) >> 8), (byte)((a.A * b.A) >> 8));

    /// <summary>Blends per channel between two colours, t clamped to 0..1.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>Builds a colour from floats in 0..1, clamped.</summary>
    public static Color32 FromFloats(float r, float g, float b, float a) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Reads "rrggbb" or "rrggbbaa" (hex digits, no "#"); false for anything else.</summary>
    internal static bool TryParseHex(ReadOnlySpan<char> hex, out Color32 color)
    {
        color = default;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
            return false;
        if (hex.Length == 6)
            rgba = (rgba << 8) | 0xFF;
        color = new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
