/*
 * Converts between Lua values and wire bytes under a format string, one character at a time and
 * without field tags. Pack handles brackets and '#' itself and leaves value characters to
 * PackValue; Unpack moves a reader over the slice's current view and pushes what it reads. Both
 * walk the Lua arguments with their own counter, which advances only for characters that take one.
 * TypeOf links the typed characters to field types, so that the encoder's and decoder's integer
 * and scalar routines can be shared. Argument and format errors are built by the caller's error
 * function.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Protobuf;

/// <summary>The format characters of buffer.pack and slice.unpack.</summary>
internal static unsafe class PbFormat
{
    /// <summary>
    /// Limits the brackets open at the same time, not their total number in a format.
    /// </summary>
    private const int MaxLevel = 100;

    /// <summary>Appends the values from argument first on, as fmt says; returns the next unused argument.</summary>
    public static int Pack(LuaCall c, PbModule m, PbWriter w, string fmt, int fmtArg, int first, Func<LuaCall, int, string, LuaScriptError> error)
    {
        int arg = first;
        // Holds the writer mark of each open '(', innermost on top, so that each ')' closes the
        // latest one.
        var open = new Stack<int>();
        foreach (char ch in fmt)
        {
            switch (ch)
            {
                case '(':
                    if (open.Count >= MaxLevel) throw error(c, fmtArg, "format level overflow");
                    // Brackets take no argument. The matching ')' puts the byte count of the
                    // enclosed data in front of it: "(vv)" with 1 and 300 gives 03 01 AC 02.
                    open.Push(w.BeginLength());
                    continue;
                case ')':
                    if (open.Count == 0) throw error(c, fmtArg, "unexpected ')' in format");
                    w.EndLength(open.Pop());
                    continue;
                case '#':
                {
                    long k = PbConvLibrary.Integer(c, arg++);
                    // The argument is a zero-based offset into the writer, and the length of
                    // everything from there to the end is inserted at that point. With 5 bytes
                    // written and k = 2, a 3 goes in before the third byte; k equal to the length
                    // inserts 0.
                    if (k < 0 || k > w.Length) throw error(c, arg - 1, "encode bytes failed");
                    w.InsertVarint((int)k, (ulong)(w.Length - k));
                    continue;
                }
            }
            PackValue(c, m, w, ch, arg, fmtArg, error);
            arg++;
        }
        if (open.Count > 0) throw error(c, fmtArg, "unmatch '(' in format");
        return arg;
    }

    private static void PackValue(LuaCall c, PbModule m, PbWriter w, char ch, int arg, int fmtArg, Func<LuaCall, int, string, LuaScriptError> error)
    {
        switch (ch)
        {
            case 'v': w.WriteVarint((ulong)PbConvLibrary.Integer(c, arg)); return;
            // Takes the low 32 bits, so -1 is written as FF FF FF FF.
            case 'd': w.WriteFixed32((uint)PbConvLibrary.Integer(c, arg)); return;
            case 'q': w.WriteFixed64((ulong)PbConvLibrary.Integer(c, arg)); return;
            case 's':
            case 't':
            case 'c':
            {
                if (!m.TryData(c.Handle, arg, out ReadOnlySpan<byte> bytes))
                    throw error(c, arg, $"string expected for type '{(ch == 't' ? "string" : "bytes")}', got {PbLibrary.TypeName(c, arg)}");
                // Only 'c' writes bare bytes; 's' and 't' put a length first. A reader of 'c' data
                // must therefore be told the size, as Unpack is by an extra argument.
                if (ch == 'c') w.WriteRaw(bytes);
                else w.WriteBytes(bytes);
                return;
            }
            case 'S': throw error(c, arg, "unknown type message");
            case 'g': throw error(c, arg, "unknown type group");
            case 'b': w.WriteVarint(c.Boolean(arg) ? 1UL : 0UL); return;
            case 'f':
            case 'F':
            {
                if (!PbValues.TryNumber(c.Handle, arg, out double d))
                    throw error(c, arg, $"number/'#number' expected for type '{(ch == 'f' ? "float" : "double")}', got {PbLibrary.TypeName(c, arg)}");
                if (ch == 'f') w.WriteFixed32((uint)BitConverter.SingleToInt32Bits((float)d));
                else w.WriteFixed64((ulong)BitConverter.DoubleToInt64Bits(d));
                return;
            }
        }
        // The integer characters get here; 'b', 'f' and 'F' were handled above, and their entries
        // in TypeOf serve Unpack.
        PbFieldType type = TypeOf(ch);
        if (type == PbFieldType.None) throw error(c, fmtArg, $"invalid formater: '{ch}'");
        if (!PbValues.TryInteger(c.Handle, arg, out long n))
            throw error(c, arg, $"number/'#number' expected for type '{PbWire.TypeName(type)}', got {PbValues.InputTypeName(c.Handle, arg)}");
        // The field number is unused because no tag is written, and alwaysWrite makes a zero take
        // up its place in the output.
        PbEncoder.WriteInteger(type, 0, n, w, alwaysWrite: true, withTag: false);
    }

    /// <summary>The integer field type of a typed format character, or None.</summary>
    public static PbFieldType TypeOf(char ch) => ch switch
    {
        'i' => PbFieldType.Int32,
        'u' => PbFieldType.UInt32,
        'j' => PbFieldType.SInt32,
        'I' => PbFieldType.Int64,
        'U' => PbFieldType.UInt64,
        'J' => PbFieldType.SInt64,
        'x' => PbFieldType.Fixed32,
        'y' => PbFieldType.SFixed32,
        'X' => PbFieldType.Fixed64,
        'Y' => PbFieldType.SFixed64,
        'b' => PbFieldType.Bool,
        'f' => PbFieldType.Float,
        'F' => PbFieldType.Double,
        _ => PbFieldType.None,
    };

    /// <summary>Reads values off the slice's current view as fmt says, pushing each; returns the count pushed.</summary>
    public static int Unpack(LuaCall c, PbModule m, PbSlice s, string fmt, int fmtArg, int first, Func<LuaCall, int, string, LuaScriptError> error)
    {
        PbSliceView view = s.Current;
        int arg = first;
        int pushed = 0;
        PbInt64Mode mode = m.Current.Options.Int64Mode;
        // The reader sees only the view's bytes, so its positions count from the view's start;
        // Start is added back when the position is stored.
        var r = new PbReader(s.Data.AsSpan(view.Start, view.End - view.Start), view.Position - view.Start, view.End - view.Start);
        try
        {
            foreach (char ch in fmt)
            {
                // Results stay on the Lua stack until the call returns, so room is requested again
                // for every character.
                LuaNative.lua_checkstack(c.Handle, 4);
                switch (ch)
                {
                    // Position characters are handled before the end check, so they also work when
                    // no data is left. '@' reports the position counted from 1.
                    case '@':
                        c.Push(r.Position + 1);
                        pushed++;
                        continue;
                    case '*':
                    case '+':
                    {
                        if (arg > c.Count) throw error(c, arg, "format argument exceed");
                        long n = c.Integer(arg++);
                        long size = r.End;
                        // '*' goes to an absolute 1-based position, with negative numbers counting
                        // from the end, and '+' moves relative to the current one. In a 10-byte
                        // view, '*' with 3 gives reader position 2 and with -1 gives 9.
                        long target = ch == '*' ? (n < 0 ? size + n + 1 : n) : r.Position + 1 + n;
                        // Clamping keeps the reader between the first byte and just past the last,
                        // so in a 10-byte view '*' with 99 lands on 10, the end.
                        r.Position = (int)Math.Clamp(target, 1, size + 1) - 1;
                        continue;
                    }
                }
                // Running out of data is not an error: one nil is pushed and this break leaves the
                // whole loop, ignoring the rest of the format. "vvv" over a single varint returns
                // that value and nil.
                if (r.AtEnd)
                {
                    c.PushNil();
                    pushed++;
                    break;
                }
                // Kept from before the read, so that an error names where the value began, counted
                // from 1.
                int at = r.Position;
                switch (ch)
                {
                    case 'v': PbValues.PushInteger(c.Handle, (long)PbDecoder.ReadVarint(ref r), true, mode); break;
                    case 'd': PbValues.PushInteger(c.Handle, PbDecoder.ReadFixed32(ref r), true, mode); break;
                    case 'q': PbValues.PushInteger(c.Handle, (long)PbDecoder.ReadFixed64(ref r), true, mode); break;
                    case 's':
                    case 't':
                    case 'S':
                    {
                        if (!r.TryBytes(out int start, out int length)) throw new PbDecodeError($"invalid bytes value at offset {at + 1}");
                        c.PushBytes(r.Data.Slice(start, length));
                        break;
                    }
                    case 'c':
                    {
                        if (arg > c.Count) throw error(c, arg, "format argument exceed");
                        long n = c.Integer(arg++);
                        // The size comes from the arguments, not the data, so it is checked
                        // against the remaining bytes before the long is cast to int.
                        if (n < 0 || n > r.End - r.Position) throw new PbDecodeError($"invalid sub string at offset {at + 1}");
                        c.PushBytes(r.Data.Slice(r.Position, (int)n));
                        // Slicing does not move the reader, so the position is advanced by hand.
                        r.Position += (int)n;
                        break;
                    }
                    case 'g': throw new PbDecodeError("unknown type group (10)");
                    default:
                    {
                        PbFieldType type = TypeOf(ch);
                        if (type == PbFieldType.None) throw error(c, fmtArg, $"invalid formater: '{ch}'");
                        PbDecoder.PushScalar(ref r, type, c.Handle, mode);
                        break;
                    }
                }
                pushed++;
            }
        }
        catch (PbDecodeError e)
        {
            // Decode failures become Lua script errors here; those built by the error function
            // pass through unchanged.
            throw new LuaScriptError(e.Message);
        }
        finally
        {
            // Runs on success and on failure, so the slice continues from wherever the reader
            // stopped, even after an error.
            s.Current = view with { Position = view.Start + r.Position };
        }
        return pushed;
    }
}
