/*
 * Holds a set of byte values that the pattern builders fill and the grammar analysis compares. A
 * new set starts empty and is filled in place through Add or AddRange, while the set operations
 * leave their operands alone and return a new set. The shared Full and Empty instances must not be
 * added to, since all their users see the same object.
 */
using System.Numerics;

namespace KeLua.Modules.Lpeg;

/// <summary>A set of byte values as a 256-bit map. Built up by its owner, then treated as immutable.</summary>
internal sealed class CharSet
{
    /// <summary>
    /// Value b is bit b % 64 of word b / 64: 'a' (97) is bit 33 of word 1. A value outside 0..255
    /// gives an index outside the array and throws.
    /// </summary>
    private readonly ulong[] _bits = new ulong[4];

    public static CharSet Full { get; } = Complement(new CharSet());

    public static CharSet Empty { get; } = new();

    public ReadOnlySpan<ulong> Bits => _bits;

    public bool Contains(int b) => (_bits[b >> 6] & (1UL << (b & 63))) != 0;

    public void Add(int b) => _bits[b >> 6] |= 1UL << (b & 63);

    /// <summary>
    /// Both ends are included; when from is above to, nothing is added.
    /// </summary>
    public void AddRange(int from, int to)
    {
        for (int b = from; b <= to; b++) Add(b);
    }

    public int Count => BitOperations.PopCount(_bits[0]) + BitOperations.PopCount(_bits[1])
        + BitOperations.PopCount(_bits[2]) + BitOperations.PopCount(_bits[3]);

    /// <summary>The only member when the set has exactly one, else -1.</summary>
    public int Single()
    {
        if (Count != 1) return -1;
        for (int w = 0; w < 4; w++)
            if (_bits[w] != 0) return w * 64 + BitOperations.TrailingZeroCount(_bits[w]);
        return -1;
    }

    public bool IsFull => Count == 256;

    public bool Overlaps(CharSet other)
    {
        for (int w = 0; w < 4; w++)
            if ((_bits[w] & other._bits[w]) != 0) return true;
        return false;
    }

    public static CharSet Of(int b)
    {
        var s = new CharSet();
        s.Add(b);
        return s;
    }

    public static CharSet Union(CharSet a, CharSet b)
    {
        var s = new CharSet();
        for (int w = 0; w < 4; w++) s._bits[w] = a._bits[w] | b._bits[w];
        return s;
    }

    public static CharSet Difference(CharSet a, CharSet b)
    {
        var s = new CharSet();
        for (int w = 0; w < 4; w++) s._bits[w] = a._bits[w] & ~b._bits[w];
        return s;
    }

    /// <summary>
    /// The four words hold exactly 256 bits, so inverting them leaves no spare bits that Count
    /// would pick up.
    /// </summary>
    public static CharSet Complement(CharSet a)
    {
        var s = new CharSet();
        for (int w = 0; w < 4; w++) s._bits[w] = ~a._bits[w];
        return s;
    }

    /// <summary>
    /// Compares contents, not references; GrammarFacts.First relies on this to see that a rule's
    /// set has stopped changing.
    /// </summary>
    public bool SameAs(CharSet other) => _bits.AsSpan().SequenceEqual(other._bits);

    /// <summary>Ranges in printable form ("[a-z]"), for the debug dumps.</summary>
    public override string ToString()
    {
        var sb = new System.Text.StringBuilder("[");
        for (int b = 0; b < 256; b++)
        {
            if (!Contains(b)) continue;
            // For the members a to c, first stays 97 and b stops at 99, which prints "a-c"; the
            // outer loop goes on at 100.
            int first = b;
            while (b + 1 < 256 && Contains(b + 1)) b++;
            sb.Append(Show(first));
            if (b > first) sb.Append('-').Append(Show(b));
        }
        return sb.Append(']').ToString();
    }

    internal static string Show(int b) => b > 32 && b < 127 ? ((char)b).ToString() : $"\\{b}";
}
