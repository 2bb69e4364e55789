/*
 * Converts, formats and draws numbers through independent static helpers. Text is parsed with the
 * invariant culture, but byte counts are printed with the current one, so their decimal separator
 * follows the user's settings.
 */
using System.Globalization;

namespace Corvath;

public sealed partial class Util
{
    /// <summary>A byte count as text with the largest fitting unit: "512Byte", "1.5KB", "4.77MB", "1.2GB".</summary>
    public static string ByteConversionGBMBKB(long KSize)
    {
        const long Gb = 1L << 30;
        const long Mb = 1L << 20;
        const long Kb = 1L << 10;
        var (unit, divisor) = KSize switch
        {
            >= Gb => ("GB", Gb),
            >= Mb => ("MB", Mb),
            >= Kb => ("KB", Kb),
            _ => ("", 0L),
        };
        // Zero marks a count below 1024, negative ones included, which is printed unscaled.
        if (divisor == 0)
        {
            return KSize.ToString(CultureInfo.CurrentCulture) + "Byte";
        }

        // The unit is chosen before rounding, so 1048575 stays in KB: 1023.999 rounds to "1024KB".
        double value = (float)KSize * (1f / divisor);
        return Math.Round(value, 2, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture) + unit;
    }

    /// <summary>
    /// Null gives 0 and halves round to even (2.5 gives 2); malformed text or an out-of-range value
    /// throws.
    /// </summary>
    public static int Int(object? o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    public static long Long(object? o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    public static float Float(object? o)
    {
        // Halves round to even here too: 0.125 gives 0.12.
        var value = Convert.ToSingle(o, CultureInfo.InvariantCulture);
        return (float)Math.Round(value, 2, MidpointRounding.ToEven);
    }

    public static int RandomInt(int min, int max) => Engine.Random.Range(min, max);

    public static float RandomFloat(float min, float max) => Engine.Random.Range(min, max);

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The text after the last "_", or the whole text.</summary>
    public static string Uid(string uid)
    {
        // "a_b_7" gives "7", and a trailing "_" gives "".
        var index = uid.LastIndexOf('_');
        return index < 0 ? uid : uid[(index + 1)..];
    }
}
