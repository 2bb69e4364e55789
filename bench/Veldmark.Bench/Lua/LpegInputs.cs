using System.Globalization;
using System.Text;

namespace Bench.Lua;

/// <summary>Deterministic benchmark texts: a CSV file with quoted fields and a JSON-like document.</summary>
internal static class LpegInputs
{
    /// <summary>Rows of six fields (some quoted, with commas and doubled quotes) until the text reaches size bytes; no final newline.</summary>
    public static string Csv(int size)
    {
        var random = new Random(7);
        var sb = new StringBuilder(size + 200);
        for (int row = 0; sb.Length < size; row++)
        {
            if (row > 0) sb.Append('\n');
            for (int f = 0; f < 6; f++)
            {
                if (f > 0) sb.Append(',');
                switch (random.Next(4))
                {
                    case 0: sb.Append(random.Next(100000).ToString(CultureInfo.InvariantCulture)); break;
                    case 1: sb.Append("name").Append(random.Next(1000).ToString(CultureInfo.InvariantCulture)); break;
                    case 2: sb.Append("\"city, ").Append(random.Next(50).ToString(CultureInfo.InvariantCulture)).Append(" \"\"old\"\" town\""); break;
                    default: break;
                }
            }
        }
        return sb.ToString();
    }

    /// <summary>An array of small objects with strings (some escaped), numbers, literals and nested arrays, about size bytes.</summary>
    public static string Json(int size)
    {
        var random = new Random(11);
        var sb = new StringBuilder(size + 200);
        sb.Append('[');
        for (int i = 0; sb.Length < size; i++)
        {
            if (i > 0) sb.Append(",\n ");
            sb.Append("{\"id\": ").Append(i.ToString(CultureInfo.InvariantCulture))
                .Append(", \"name\": \"item ").Append(random.Next(1000).ToString(CultureInfo.InvariantCulture)).Append(" \\\"q\\\"\"")
                .Append(", \"price\": ").Append((random.Next(100000) / 100.0).ToString("0.00", CultureInfo.InvariantCulture))
                .Append(", \"scale\": -1.5e3")
                .Append(", \"ok\": ").Append(random.Next(2) == 0 ? "true" : "false")
                .Append(", \"tags\": [\"a\", \"b\", null, ").Append(random.Next(10).ToString(CultureInfo.InvariantCulture)).Append("]}");
        }
        sb.Append(']');
        return sb.ToString();
    }
}
