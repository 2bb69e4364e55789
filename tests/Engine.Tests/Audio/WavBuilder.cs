/*
 * Builds uncompressed-layout WAVE bytes in memory from a channel count, rate, sample width and
 * frame count. Build fills the 16-byte format body and silent sample data, then passes them in
 * file order to WriteChunk, which adds the id, length and padding.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Writes small RIFF/WAVE files for the reader's tests.</summary>
internal static class WavBuilder
{
    public static byte[] Build(int channels, int rate, int bits, int frames, ushort format = 1, bool extraChunk = false)
    {
        var bytesPerSample = bits / 8;
        var data = new byte[frames * channels * bytesPerSample];
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        // Bytes per second: 2 channels of 16 bits at 1000 Hz give 1000 * 2 * 2 = 4000, with a
        // block size of 4 in the next field.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(rate * channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        using var stream = new MemoryStream();
        stream.Write("RIFF"u8);
        stream.Write(new byte[4]);
        stream.Write("WAVE"u8);
        WriteChunk(stream, "fmt ", fmt);
        // Three bytes is an odd length, so a reader must skip the pad byte too before it finds the
        // data chunk.
        if (extraChunk)
            WriteChunk(stream, "LIST", new byte[3]);
        WriteChunk(stream, "data", data);
        return stream.ToArray();
    }

    private static void WriteChunk(Stream stream, string id, byte[] body)
    {
        stream.Write(System.Text.Encoding.ASCII.GetBytes(id));
        var size = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
        stream.Write(size);
        stream.Write(body);
        // RIFF chunks start on even offsets; the pad byte is not counted in the size, so a 3-byte
        // body records 3 but takes 4.
        if (body.Length % 2 == 1)
            stream.WriteByte(0);
    }
}
