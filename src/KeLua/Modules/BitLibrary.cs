/*
 * Builds the bit module as a table of host functions. Open creates the table and Add fills it;
 * when a function is called, its body reads operands through Arg, computes on 32-bit ints and
 * returns through Result, or pushes text in ToHex.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules;

/// <summary>
/// The "bit" module with LuaBitOp's semantics: arguments are taken modulo 2^32 (floats rounded to nearest),
/// results are signed 32-bit integers, shift and rotate counts are taken modulo 32.
/// </summary>
internal static class BitLibrary
{
    private const double RoundingBias = 6755399441055744.0; // 2^52 + 2^51: adding it leaves the rounded integer in the low bits

    /// <summary>Opening function: pushes the module table.</summary>
    public static int Open(LuaCall c)
    {
        c.NewTable(0, 12);
        Add(c, "tobit", c2 => Result(c2, Arg(c2, 1)));
        Add(c, "bnot", c2 => Result(c2, ~Arg(c2, 1)));
        Add(c, "band", c2 => Fold(c2, static (a, b) => a & b));
        Add(c, "bor", c2 => Fold(c2, static (a, b) => a | b));
        Add(c, "bxor", c2 => Fold(c2, static (a, b) => a ^ b));
        Add(c, "lshift", c2 => Result(c2, Arg(c2, 1) << (Arg(c2, 2) & 31)));
        // The uint cast shifts zeros in, where arshift copies the sign: shifting -1 by 28 gives 15
        // here and -1 there.
        Add(c, "rshift", c2 => Result(c2, (int)((uint)Arg(c2, 1) >> (Arg(c2, 2) & 31))));
        Add(c, "arshift", c2 => Result(c2, Arg(c2, 1) >> (Arg(c2, 2) & 31)));
        Add(c, "rol", c2 => Result(c2, (int)uint.RotateLeft((uint)Arg(c2, 1), Arg(c2, 2) & 31)));
        Add(c, "ror", c2 => Result(c2, (int)uint.RotateRight((uint)Arg(c2, 1), Arg(c2, 2) & 31)));
        Add(c, "bswap", c2 => Result(c2, System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(Arg(c2, 1))));
        Add(c, "tohex", ToHex);
        return 1;
    }

    /// <summary>An argument reduced to 32 bits as LuaBitOp does.</summary>
    internal static unsafe int Arg(LuaCall c, int i)
    {
        // Keeps the low 32 bits, so 0xFFFFFFFF becomes -1.
        if (LuaNative.lua_isinteger(c.Handle, i) != 0) return unchecked((int)LuaNative.lua_tointeger(c.Handle, i));
        double d = c.Number(i);
        // The sum has no room for a fraction, so the addition itself rounds, ties to even: 2.5
        // gives 2. This holds for magnitudes below 2^51.
        return unchecked((int)BitConverter.DoubleToInt64Bits(d + RoundingBias));
    }

    /// <summary>
    /// Expects the module table on top of the stack; the pushed function moves it to -2.
    /// </summary>
    private static void Add(LuaCall c, string name, LuaBody body)
    {
        new LuaEntry(c.State, name, [LuaForm.Variadic(body)]).Push(c.Handle);
        c.RawSetField(-2, name);
    }

    private static int Result(LuaCall c, int value) => c.Push((long)value);

    /// <summary>
    /// With one argument the loop does not run, and the result is that argument reduced to 32 bits.
    /// </summary>
    private static int Fold(LuaCall c, Func<int, int, int> op)
    {
        int acc = Arg(c, 1);
        for (int i = 2, n = c.Count; i <= n; i++) acc = op(acc, Arg(c, i));
        return Result(c, acc);
    }

    private static int ToHex(LuaCall c)
    {
        uint b = (uint)Arg(c, 1);
        int n = c.TypeAt(2) == LuaNative.TNone ? 8 : Arg(c, 2);
        string digits = "0123456789abcdef";
        if (n < 0)
        {
            n = -n;
            digits = "0123456789ABCDEF";
        }
        if (n > 8) n = 8;
        // Negating int.MinValue yields int.MinValue again in unchecked arithmetic, so n can still
        // be negative here.
        if (n < 0) n = 0;
        Span<char> buf = stackalloc char[8];
        // Fills from the right with the lowest digit last: 255 with n = 4 gives "00ff".
        for (int i = n; --i >= 0;)
        {
            buf[i] = digits[(int)(b & 15)];
            b >>= 4;
        }
        return c.Push(new string(buf[..n]));
    }
}
