/*
 * Builds the Lua table of filters and runs each call as one pass over a chunk of bytes. A script
 * feeds the second result of a call back as the first argument of the next, so what must survive
 * between chunks travels through Lua and none of it is kept here. Atoms carries undecided bytes
 * and leaves the coding to MimeCodec, while Wrap, EndOfLine and Dot carry a single number. Data is
 * argument 2 in those three, and a nil there ends the stream and gives the closing output with a
 * fresh context.
 */
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Mime;

/// <summary>
/// The "mime.core" module: chunk filters for Base64, quoted-printable, line wrapping, end-of-line
/// normalisation and SMTP dot-stuffing, each called as out, ctx = f(ctx, chunk, extra).
/// </summary>
internal static class MimeLibrary
{
    private const string Crlf = "\r\n";
    private const string EqCrlf = "=\r\n";

    public static int Open(LuaCall c)
    {
        c.NewTable(0, 9);
        c.Push("MIME 1.0.3");
        c.RawSetField(-2, "_VERSION");
        Add(c, "b64", x => Atoms(x, MimeCodec.Base64Encode, MimeCodec.Base64Pad));
        Add(c, "unb64", x => Atoms(x, MimeCodec.Base64Decode, null));
        Add(c, "qp", x => Atoms(x, (b, atom, size, output) => MimeCodec.QuotedPrintableEncode(b, atom, size, Marker(x, 3), output), MimeCodec.QuotedPrintablePad));
        Add(c, "unqp", x => Atoms(x, MimeCodec.QuotedPrintableDecode, null));
        Add(c, "wrp", x => Wrap(x, quoted: false));
        Add(c, "qpwrp", x => Wrap(x, quoted: true));
        Add(c, "eol", EndOfLine);
        Add(c, "dot", Dot);
        return 1;
    }

    private static void Add(LuaCall c, string name, LuaBody body)
    {
        new LuaEntry(c.State, name, [LuaForm.Variadic(body)]).Push(c.Handle);
        c.RawSetField(-2, name);
    }

    private static byte[] Marker(LuaCall c, int i) => c.IsNil(i) ? "\r\n"u8.ToArray() : c.Bytes(i)!;

    private static byte[]? OptBytes(LuaCall c, int i)
    {
        if (c.IsNil(i)) return null;
        // A number passes as well as a string, and any other type raises an error naming the
        // filter and the argument position.
        if (!c.IsString(i) && !c.IsNumber(i)) throw new LuaScriptError($"bad argument #{i} to '{c.Name}' (string expected, got {LuaNative.TypeName(c.TypeAt(i))})");
        return c.Bytes(i);
    }

    /// <summary>
    /// The shape of b64, unb64, qp and unqp: C is pushed through the atom step; then with D the atom keeps
    /// going and its rest is returned, without D it is padded (when the codec pads) and the output ends.
    /// </summary>
    private static int Atoms(LuaCall c, MimeCodec.AtomStep step, MimeCodec.AtomPad? pad)
    {
        // Argument 1 is the undecided rest of the previous call followed by new data. When it is
        // nil there is nothing to work on and both results are nil.
        byte[]? first = OptBytes(c, 1);
        if (first == null)
        {
            c.PushNil();
            c.PushNil();
            return 2;
        }
        var output = new List<byte>(first.Length * 2);
        // Four slots fit the largest atom, which Base64Decode fills; the other steps hold at most
        // three bytes.
        byte[] atom = new byte[4];
        int size = 0;
        foreach (byte b in first) size = step(b, atom, size, output);
        // Argument 2 is read only after the first was stepped through. With b64, "ab" followed by
        // "" gives no output and the rest "ab", and a next call with "ab" and "c" replays both
        // bytes and completes "YWJj".
        byte[]? second = OptBytes(c, 2);
        if (second == null)
        {
            // The end of the input: b64 turns a rest of "ab" into "YWI=", while the decoders pass
            // no pad and drop an incomplete atom.
            if (pad != null) pad(atom, size, output);
            if (output.Count == 0) c.PushNil();
            else c.Push(output.ToArray());
            c.PushNil();
            return 2;
        }
        foreach (byte b in second) size = step(b, atom, size, output);
        c.Push(output.ToArray());
        c.PushBytes(atom.AsSpan(0, size));
        return 2;
    }

    private static int Wrap(LuaCall c, bool quoted)
    {
        // The count of columns still free on the current line, as returned by the previous call.
        int left = (int)c.Number(1);
        byte[]? input = OptBytes(c, 2);
        int length = c.IsNil(3) ? 76 : (int)c.Number(3);
        if (input == null)
        {
            // At the end a line break is due only if the current line already holds something,
            // that is, when fewer columns are free than a full line has.
            if (left < length) c.Push(quoted ? EqCrlf : Crlf);
            else c.PushNil();
            c.Push((double)length);
            return 2;
        }
        var output = new List<byte>(input.Length + input.Length / 32 + 4);
        foreach (byte b in input)
        {
            switch (b)
            {
                // CR is dropped and LF writes the whole CRLF, so CRLF and a bare LF come out alike
                // and a CRLF split between two chunks needs no memory.
                case (byte)'\r':
                    break;
                case (byte)'\n':
                    output.AddRange("\r\n"u8);
                    left = length;
                    break;
                default:
                    // Quoted text keeps one column for the "=" of a soft break, and an "=" needs
                    // room for all of =XX so that an escape is not split. With 3 columns left an
                    // "=" moves to the next line; with 4 left it stays, and XX leaves 1 for the
                    // soft break.
                    int room = !quoted ? 0 : b == '=' ? 3 : 1;
                    if (left <= room)
                    {
                        left = length;
                        output.AddRange(quoted ? "=\r\n"u8 : "\r\n"u8);
                    }
                    output.Add(b);
                    left--;
                    break;
            }
        }
        c.Push(output.ToArray());
        c.Push((double)left);
        return 2;
    }

    /// <summary>eol(ctx, B [, marker]): every CR or LF gives one marker, a CR-LF or LF-CR pair gives one.</summary>
    private static int EndOfLine(LuaCall c)
    {
        // The CR or LF that may still be the first half of a pair, or 0.
        int ctx = (int)c.Integer(1);
        byte[]? input = OptBytes(c, 2);
        if (input == null)
        {
            c.PushNil();
            c.Push(0.0);
            return 2;
        }
        byte[] marker = Marker(c, 3);
        var output = new List<byte>(input.Length + 8);
        foreach (byte b in input)
        {
            bool candidate = b is (byte)'\r' or (byte)'\n';
            if (!candidate)
            {
                output.Add(b);
                ctx = 0;
            }
            else if (ctx is '\r' or '\n')
            {
                // The first byte of a pair already wrote the marker, so a different second byte
                // adds nothing, while an equal one is a line end of its own. CR LF gives one
                // marker, LF LF gives two.
                if (b == ctx) output.AddRange(marker);
                ctx = 0;
            }
            else
            {
                output.AddRange(marker);
                ctx = b;
            }
        }
        c.Push(output.ToArray());
        c.Push((double)ctx);
        return 2;
    }

    /// <summary>dot(state, B): doubles a "." that follows CRLF; state 0 plain, 1 after CR, 2 after CRLF.</summary>
    private static int Dot(LuaCall c)
    {
        int state = (int)c.Number(1);
        byte[]? input = OptBytes(c, 2);
        if (input == null)
        {
            c.PushNil();
            // State 2 is handed out for the next message, so that a "." at its very start is
            // doubled as at any line start.
            c.Push(2.0);
            return 2;
        }
        var output = new List<byte>(input.Length + 8);
        foreach (byte b in input)
        {
            output.Add(b);
            switch (b)
            {
                case (byte)'\r':
                    state = 1;
                    break;
                case (byte)'\n':
                    // Only an LF right after a CR starts a line; a bare LF falls back to plain.
                    state = state == 1 ? 2 : 0;
                    break;
                case (byte)'.':
                    // From state 2, ".\r\n" becomes "..\r\n" and ends in state 2 again.
                    if (state == 2) output.Add((byte)'.');
                    state = 0;
                    break;
                default:
                    state = 0;
                    break;
            }
        }
        c.Push(output.ToArray());
        c.Push((double)state);
        return 2;
    }
}
