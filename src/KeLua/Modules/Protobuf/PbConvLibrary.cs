/*
 * Fills a Lua table with conversions that take one number and return one. Integer functions go
 * through Add, which reads the argument strictly, applies the transform on 64 raw bits and hands
 * them to PushInteger with a flag telling whether those bits count as signed. The float and double
 * functions reinterpret bits and do not round to integers.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>The "pb.conv" module: the integer transforms of the wire format (zigzag, 32-bit views, float bits).</summary>
internal static class PbConvLibrary
{
    public static int Open(LuaCall c)
    {
        PbModule m = PbModule.Of(c.State);
        c.NewTable(0, 12);
        // The low 32 bits are sign-extended to 64, as the wire format wants for negative int32: -1
        // becomes 0xFFFFFFFFFFFFFFFF.
        Add(c, m, "encode_int32", v => (ulong)(long)(int)v, unsigned: true);
        Add(c, m, "decode_int32", v => (ulong)(long)(int)v, unsigned: true);
        Add(c, m, "encode_uint32", v => (uint)v, unsigned: true);
        Add(c, m, "decode_uint32", v => (uint)v, unsigned: true);
        // The arithmetic shift by 31 gives all ones for a negative number and zero otherwise, so 1
        // becomes 2, -1 becomes 1 and -2 becomes 3.
        Add(c, m, "encode_sint32", v => (uint)(((int)v << 1) ^ ((int)v >> 31)), unsigned: true);
        Add(c, m, "decode_sint32", v => (ulong)(long)(int)PbWire.UnZigZag((uint)v), unsigned: false);
        Add(c, m, "encode_sint64", v => PbWire.ZigZag(v), unsigned: true);
        Add(c, m, "decode_sint64", v => (ulong)PbWire.UnZigZag((ulong)v), unsigned: false);
        // Going through uint keeps the upper half zero, so the bits of -1.0 come out as 3212836864
        // and not as a negative number.
        PbLibrary.Add(c, "encode_float", x => PushInteger(x, m, (uint)BitConverter.SingleToInt32Bits((float)Number(x)), true));
        PbLibrary.Add(c, "decode_float", x => x.Push((double)BitConverter.Int32BitsToSingle((int)Integer(x))));
        PbLibrary.Add(c, "encode_double", x => PushInteger(x, m, (ulong)BitConverter.DoubleToInt64Bits(Number(x)), true));
        PbLibrary.Add(c, "decode_double", x => x.Push(BitConverter.Int64BitsToDouble(Integer(x))));
        return 1;
    }

    private static void Add(LuaCall c, PbModule m, string name, Func<long, ulong> convert, bool unsigned) =>
        PbLibrary.Add(c, name, x => PushInteger(x, m, convert(Integer(x)), unsigned));

    private static int PushInteger(LuaCall c, PbModule m, ulong v, bool unsigned)
    {
        // The mode is read at each call, so a change of the current state or its options reaches
        // functions that are already registered.
        PbValues.PushInteger(c.Handle, (long)v, unsigned, m.Current.Options.Int64Mode);
        return 1;
    }

    private static double Number(LuaCall c)
    {
        if (!PbValues.TryNumber(c.Handle, 1, out double d)) throw PbLibrary.ArgError(c, 1, "number expected, got " + PbLibrary.TypeName(c, 1));
        return d;
    }

    /// <summary>A strict integer argument: the integer forms of "pb" or an "integer format error".</summary>
    internal static long Integer(LuaCall c, int i = 1)
    {
        if (PbValues.TryInteger(c.Handle, i, out long v)) return v;
        int t = c.TypeAt(i);
        // A string or number that got here has the right type but no integer value, hence the
        // different message.
        if (t is LuaNative.TString or LuaNative.TNumber) throw PbLibrary.ArgError(c, i, $"integer format error: '{LuaNative.ToString(c.Handle, i)}'");
        throw PbLibrary.ArgError(c, i, "number/string expected, got " + PbLibrary.TypeName(c, i));
    }
}
