/*
 * Converts between bytes and hex text for Lua callers and cuts byte ranges out of data values.
 * Each Lua-facing method reads its data argument through CheckData, takes an optional start and
 * end from the two arguments after it, and lets Range turn them into a slice that fits the data.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>tohex, fromhex and result over data values, shared by pb, pb.buffer and pb.slice.</summary>
internal static class PbHex
{
    /// <summary>Resolves a 1-based inclusive range as string.sub does; returns 0-based start and length.</summary>
    public static (int Start, int Length) Range(LuaCall c, int iArg, int length)
    {
        // With length 5, the arguments -3 and nil become i = 3 and j = 5, which returns (2, 3):
        // the last three bytes.
        long i = c.IsNil(iArg) ? 1 : c.Integer(iArg);
        long j = c.IsNil(iArg + 1) ? length : c.Integer(iArg + 1);
        if (i < 0) i = Math.Max(length + i + 1, 1);
        else if (i == 0) i = 1;
        if (j < 0) j = length + j + 1;
        else if (j > length) j = length;
        // An empty or reversed range gives (0, 0), which can be sliced from data of any length.
        // Otherwise 1 <= i <= j <= length holds, so the int casts lose nothing.
        return i > j ? (0, 0) : ((int)i - 1, (int)(j - i + 1));
    }

    public static int ToHex(LuaCall c, PbModule m, int dataArg)
    {
        ReadOnlySpan<byte> data = m.CheckData(c, dataArg);
        (int start, int length) = Range(c, dataArg + 1, data.Length);
        return c.Push(ToHex(data.Slice(start, length)));
    }

    public static string ToHex(ReadOnlySpan<byte> bytes)
    {
        // Without this return an empty input would ask for an array of -1 characters.
        if (bytes.Length == 0) return "";
        var chars = new char[bytes.Length * 3 - 1];
        const string digits = "0123456789ABCDEF";
        for (int k = 0; k < bytes.Length; k++)
        {
            if (k > 0) chars[k * 3 - 1] = ' ';
            chars[k * 3] = digits[bytes[k] >> 4];
            chars[k * 3 + 1] = digits[bytes[k] & 15];
        }
        return new string(chars);
    }

    public static int FromHex(LuaCall c, PbModule m, int dataArg)
    {
        ReadOnlySpan<byte> data = m.CheckData(c, dataArg);
        (int start, int length) = Range(c, dataArg + 1, data.Length);
        var result = new List<byte>(length / 2);
        int high = -1;
        foreach (byte b in data.Slice(start, length))
        {
            int d = PbValues.HexDigit(b);
            // Other characters are skipped even inside a pair, so the spaces ToHex writes are
            // accepted. A last digit without a partner adds no byte.
            if (d < 0) continue;
            if (high < 0)
            {
                high = d;
            }
            else
            {
                result.Add((byte)(high << 4 | d));
                high = -1;
            }
        }
        return c.PushBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(result));
    }

    public static int Result(LuaCall c, PbModule m, int dataArg)
    {
        ReadOnlySpan<byte> data = m.CheckData(c, dataArg);
        (int start, int length) = Range(c, dataArg + 1, data.Length);
        LuaNative.PushBytes(c.Handle, data.Slice(start, length));
        return 1;
    }
}
