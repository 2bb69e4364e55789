/*
 * Checks how AudioClip reads WAV and Ogg bytes: layout, length, conversion to 16-bit samples and
 * the handling of corrupt data. WAV input is generated by WavBuilder and the Ogg input is a
 * fixture beside the test binaries. Unreadable sounds must give a silent placeholder and a logged
 * error instead of an exception.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(1, 22050, 8, 11025, 0.5f)]
    [InlineData(2, 44100, 16, 44100, 1f)]
    [InlineData(2, 48000, 24, 12000, 0.25f)]
    [InlineData(1, 8000, 32, 8000, 1f)]
    public void Wav_clips_know_their_length_and_layout(int channels, int rate, int bits, int frames, float seconds)
    {
        var clip = AudioClip.FromBytes("beep", WavBuilder.Build(channels, rate, bits, frames, extraChunk: true));

        Assert.Equal(("beep", channels, rate, (long)frames), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(seconds, clip.Length, 4);
        // Samples counts frames, while GetPcm interleaves the channels: 44100 stereo frames give
        // 88200 values.
        Assert.Equal(frames * channels, clip.GetPcm().Length);
    }

    [Fact]
    public void Float_wav_samples_convert_to_16_bit()
    {
        var bytes = WavBuilder.Build(1, 8000, 32, 2, format: 3);
        // The two mono 32-bit samples are the last 8 bytes of the file. Scaled by 32767, 0.5 gives
        // 16383.5 and loses its fraction, while -2 goes out of range and is held at -32768.
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 8), 0.5f);
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), -2f);

        Assert.Equal([16383, -32768], AudioClip.FromBytes("f", bytes).GetPcm());
    }

    [Fact]
    public void Ogg_clip_knows_its_length_before_decoding()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-half-second.ogg"));

        var clip = AudioClip.FromBytes("tone", bytes);

        Assert.Equal((2, 22050), (clip.Channels, clip.Frequency));
        Assert.Equal(0.5f, clip.Length, 2);
        // Half a second at 22050 Hz in two channels is about 22050 values; the range leaves room
        // for the encoder's padding.
        Assert.InRange(clip.GetPcm().Length, 21000, 23000);
    }

    /// <summary>
    /// The rows cover missing data, a missing format chunk, an unsupported format, an impossible
    /// channel count and an Ogg page cut off in its header.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptSounds() => new()
    {
        { "empty", [] },
        { "text", "hello, not a sound"u8.ToArray() },
        { "riff without fmt", [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 0, 0, 0, 0] },
        { "adpcm", WavBuilder.Build(1, 8000, 4 * 2, 10, format: 2) },
        { "zero channels", WavBuilder.Build(0, 8000, 16, 0) },
        { "ogg header only", [.. "OggS"u8, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(CorruptSounds))]
    public void Corrupt_sound_logs_its_name_and_becomes_a_silent_clip(string name, byte[] bytes)
    {
        using var log = new LogCapture();

        var clip = AudioClip.FromBytes(name, bytes, "sounds.abx");

        Assert.True(clip.IsPlaceholder);
        Assert.Equal(0f, clip.Length);
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Error && m.Text.Contains($"'{name}'") && m.Text.Contains("sounds.abx"));
    }

    [Fact]
    public void Registered_as_the_AudioClip_asset_type()
    {
        var info = AssetTypes.Find(AssetTypeNames.AudioClip);
        Assert.NotNull(info);
        var asset = info.Reader(new AssetReadContext("click", AssetTypeNames.AudioClip, WavBuilder.Build(1, 8000, 16, 800), "ui.abx"));
        // 800 frames at 8000 Hz last 0.1 s.
        Assert.Equal(0.1f, Assert.IsType<AudioClip>(asset).Length, 4);
    }
}
