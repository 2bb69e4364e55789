using NVorbis;

namespace Engine.Audio;

/// <summary>Reads OGG Vorbis through NVorbis: the header for the length, the whole stream for PCM.</summary>
internal static class OggReader
{
    /// <summary>True when the bytes start with an Ogg page signature.</summary>
    public static bool IsOgg(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8);

    /// <summary>Channels, rate and length in frames; a stream NVorbis cannot open throws <see cref="InvalidDataException"/>.</summary>
    public static OggHeader ReadHeader(byte[] bytes)
    {
        using var reader = Open(bytes);
        var frames = reader.TotalSamples;
        if (frames <= 0)
            frames = (long)(reader.TotalTime.TotalSeconds * reader.SampleRate);
        return new OggHeader(reader.Channels, reader.SampleRate, Math.Max(0, frames));
    }

    /// <summary>Decodes the whole stream to interleaved 16-bit PCM.</summary>
    public static short[] Decode(string name, byte[] bytes)
    {
        using var reader = Open(bytes);
        var pcm = new List<short>((int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 26));
        var buffer = new float[4096 * reader.Channels];
        try
        {
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (var i = 0; i < read; i++)
                    pcm.Add((short)Math.Clamp(buffer[i] * 32767f, -32768f, 32767f));
        }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException)
        {
            throw new InvalidDataException($"Vorbis stream of '{name}' broke off after {pcm.Count / reader.Channels} frames ({e.Message})", e);
        }
        return [.. pcm];
    }

    private static VorbisReader Open(byte[] bytes)
    {
        try
        {
            return new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable OGG Vorbis stream ({e.Message})", e);
        }
    }
}
