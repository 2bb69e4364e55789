namespace KeLua.Modules.Mime;

/// <summary>The byte-at-a-time steps of the Base64 and quoted-printable filters, over a small atom buffer.</summary>
internal static class MimeCodec
{
    /// <summary>Adds one byte to the atom (holding size bytes); emits what is decided; returns the new atom size.</summary>
    public delegate int AtomStep(byte b, byte[] atom, int size, List<byte> output);

    /// <summary>Flushes an atom at the end of the input.</summary>
    public delegate void AtomPad(byte[] atom, int size, List<byte> output);

    private static readonly byte[] s_base64 = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/"u8.ToArray();
    private static readonly sbyte[] s_unbase64 = MakeUnbase();
    private static readonly byte[] s_hex = "0123456789ABCDEF"u8.ToArray();

    private static sbyte[] MakeUnbase()
    {
        var t = new sbyte[256];
        Array.Fill(t, (sbyte)-1);
        for (int i = 0; i < 64; i++) t[s_base64[i]] = (sbyte)i;
        t['='] = 0;
        return t;
    }

    public static int Base64Encode(byte b, byte[] atom, int size, List<byte> output)
    {
        atom[size++] = b;
        if (size < 3) return size;
        int v = atom[0] << 16 | atom[1] << 8 | atom[2];
        output.Add(s_base64[v >> 18 & 63]);
        output.Add(s_base64[v >> 12 & 63]);
        output.Add(s_base64[v >> 6 & 63]);
        output.Add(s_base64[v & 63]);
        return 0;
    }

    public static void Base64Pad(byte[] atom, int size, List<byte> output)
    {
        if (size == 0) return;
        int v = atom[0] << 16 | (size > 1 ? atom[1] << 8 : 0);
        output.Add(s_base64[v >> 18 & 63]);
        output.Add(s_base64[v >> 12 & 63]);
        output.Add(size > 1 ? s_base64[v >> 6 & 63] : (byte)'=');
        output.Add((byte)'=');
    }

    /// <summary>Bytes outside the alphabet (and not '=') are skipped; four characters make up to three bytes.</summary>
    public static int Base64Decode(byte b, byte[] atom, int size, List<byte> output)
    {
        if (s_unbase64[b] < 0) return size;
        atom[size++] = b;
        if (size < 4) return size;
        int v = (s_unbase64[atom[0]] << 18) | (s_unbase64[atom[1]] << 12) | (s_unbase64[atom[2]] << 6) | (byte)s_unbase64[atom[3]];
        output.Add((byte)(v >> 16));
        if (atom[2] != '=')
        {
            output.Add((byte)(v >> 8));
            if (atom[3] != '=') output.Add((byte)v);
        }
        return 0;
    }

    private static bool IsPlain(byte b) => b is >= 33 and <= 60 or >= 62 and <= 126;

    private static void Quote(byte b, List<byte> output)
    {
        output.Add((byte)'=');
        output.Add(s_hex[b >> 4]);
        output.Add(s_hex[b & 15]);
    }

    /// <summary>
    /// Quoted-printable: plain bytes stay, '=' and the rest become =XX, space and tab stay unless right before
    /// CRLF, CRLF becomes the marker. Up to three bytes wait in the atom until they are decided.
    /// </summary>
    public static int QuotedPrintableEncode(byte b, byte[] atom, int size, byte[] marker, List<byte> output)
    {
        atom[size++] = b;
        while (size > 0)
        {
            byte first = atom[0];
            if (first == '\r')
            {
                if (size < 2) return size;
                if (atom[1] == '\n')
                {
                    output.AddRange(marker);
                    return 0;
                }
                Quote(first, output);
            }
            else if (first is (byte)' ' or (byte)'\t')
            {
                if (size < 3) return size;
                if (atom[1] == '\r' && atom[2] == '\n')
                {
                    Quote(first, output);
                    output.AddRange(marker);
                    return 0;
                }
                output.Add(first);
            }
            else if (IsPlain(first))
            {
                output.Add(first);
            }
            else
            {
                Quote(first, output);
            }
            atom[0] = atom[1];
            atom[1] = atom[2];
            size--;
        }
        return 0;
    }

    public static void QuotedPrintablePad(byte[] atom, int size, List<byte> output)
    {
        for (int i = 0; i < size; i++)
        {
            if (IsPlain(atom[i])) output.Add(atom[i]);
            else Quote(atom[i], output);
        }
        if (size > 0) output.AddRange("=\r\n"u8);
    }

    /// <summary>Soft breaks go, =XY becomes its byte (invalid hex stays as is), CRLF stays, other control bytes go.</summary>
    public static int QuotedPrintableDecode(byte b, byte[] atom, int size, List<byte> output)
    {
        atom[size++] = b;
        switch (atom[0])
        {
            case (byte)'=':
                if (size < 3) return size;
                if (atom[1] == '\r' && atom[2] == '\n') return 0;
                int high = Protobuf.PbValues.HexDigit(atom[1]);
                int low = Protobuf.PbValues.HexDigit(atom[2]);
                if (high < 0 || low < 0) output.AddRange(atom.AsSpan(0, 3));
                else output.Add((byte)(high << 4 | low));
                return 0;
            case (byte)'\r':
                if (size < 2) return size;
                if (atom[1] == '\n') output.AddRange(atom.AsSpan(0, 2));
                return 0;
            default:
                if (atom[0] == '\t' || atom[0] is > 31 and < 127) output.Add(atom[0]);
                return 0;
        }
    }
}
