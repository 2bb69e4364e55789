/*
 * Turns the bytes of a RIFF/WAVE file into interleaved 16-bit PCM. Read walks the chunks that
 * follow the 12-byte file header, keeps the layout found in 'fmt ' and passes the first 'data'
 * chunk to Decode, which checks that layout and converts sample by sample. The layout therefore
 * has to precede the samples. Bad input surfaces as InvalidDataException, which
 * AudioClip.FromBytes catches to fall back to a silent clip.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or extensible.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>True when the bytes start with a RIFF/WAVE signature.</summary>
    public static bool IsWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Decodes a WAV file into 16-bit PCM; corrupt files throw <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static PcmData Read(byte[] bytes)
    {
        if (!IsWav(bytes))
            throw new InvalidDataException("no RIFF/WAVE signature");
        var span = bytes.AsSpan();
        int? channels = null, rate = null, bits = null;
        ushort format = 0;
        var offset = 12;
        while (offset + 8 <= span.Length)
        {
            var id = span.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(offset + 4, 4));
            var body = offset + 8;
            // A chunk may claim more bytes than the file holds; capping the size lets a truncated
            // 'data' chunk still yield the samples present, and keeps the int casts below in
            // range.
            var available = Math.Min(size, (uint)(span.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                    throw new InvalidDataException($"'fmt ' chunk of {available} bytes, expected at least 16");
                var fmt = span.Slice(body, (int)available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // Extensible files carry the real format code in the first two bytes of the
                // sub-format at offset 24. A chunk too short for it keeps 0xFFFE, which Decode
                // rejects.
                if (format == FormatExtensible && fmt.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is null || rate is null || bits is null)
                    throw new InvalidDataException("'data' chunk before the 'fmt ' chunk");
                return Decode(span.Slice(body, (int)available), format, channels.Value, rate.Value, bits.Value);
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26. The sum is a long because a 32-bit size could overflow an int.
            var next = (long)body + size + (size & 1);
            if (next > span.Length)
                break;
            offset = (int)next;
        }
        throw new InvalidDataException(channels is null ? "no 'fmt ' chunk" : "no 'data' chunk");
    }

    private static PcmData Decode(ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > 8)
            throw new InvalidDataException($"{channels} channels, expected 1 to 8");
        if (rate is < 1000 or > 384000)
            throw new InvalidDataException($"sample rate {rate} Hz, expected 1000 to 384000");
        var isFloat = format == FormatFloat && bits == 32;
        if (!isFloat && (format != FormatPcm || bits is not (8 or 16 or 24 or 32)))
            throw new InvalidDataException($"format {format} with {bits} bits, expected integer PCM (8/16/24/32 bits) or 32-bit float");
        var bytesPerSample = bits / 8;
        // Whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, and the last 2
        // bytes are dropped. The checks above keep the divisor above zero.
        var frames = data.Length / (bytesPerSample * channels);
        var pcm = new short[frames * channels];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Float samples beyond ±1 are clamped rather than wrapped. 8-bit samples are unsigned
            // around 128, so 0 becomes -32768 and 255 becomes 32512; 24 and 32 bits keep their top
            // 16.
            pcm[i] = isFloat
                ? (short)Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s) * 32767f, -32768f, 32767f)
                : bits switch
                {
                    8 => (short)((s[0] - 128) << 8),
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                    24 => (short)((s[2] << 8) | s[1]),
                    _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                };
        }
        return new PcmData(channels, rate, pcm);
    }
}
