namespace Corvath;

public sealed partial class GameManager
{
    /// <summary>
    /// True exactly when <paramref name="ver_1"/> is a higher dot-separated version than
    /// <paramref name="ver_2"/>: components compared as numbers from the left, a missing one
    /// counting as 0. A component that is not a decimal integer makes the answer false.
    /// </summary>
    public bool VerLVComparison(string ver_1, string ver_2) => IsHigherVersion(ver_1, ver_2);

    internal static bool IsHigherVersion(string? ver_1, string? ver_2)
    {
        var left = (ver_1 ?? "").Split('.');
        var right = (ver_2 ?? "").Split('.');
        if (!left.All(IsDecimal) || !right.All(IsDecimal))
        {
            Engine.Log.Warning("VerLVComparison: \"" + ver_1 + "\" and \"" + ver_2
                + "\" must be dot-separated decimal integers; treated as not newer.");
            return false;
        }

        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var order = CompareDecimal(i < left.Length ? left[i] : "0", i < right.Length ? right[i] : "0");
            if (order != 0)
            {
                return order > 0;
            }
        }

        return false;
    }

    private static bool IsDecimal(string component) => component.Length > 0 && component.All(char.IsAsciiDigit);

    /// <summary>Compares two digit strings as numbers of any length.</summary>
    private static int CompareDecimal(string a, string b)
    {
        a = a.TrimStart('0');
        b = b.TrimStart('0');
        return a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);
    }
}
