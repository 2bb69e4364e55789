/*
 * Replaces the global audio device with one whose CreateVoice throws, then plays a valid clip
 * through an AudioSource on a manually stepped world. The source must go on keeping time as if the
 * clip were audible, and the failure must appear as one warning.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A sound the device cannot take plays silently with one warning, on time, without an exception in the frame.</summary>
[Collection(nameof(AudioDeviceFaultTests))]
public sealed class AudioDeviceFaultTests : IDisposable
{
    private sealed class DecodingDevice(Func<AudioClip, IAudioVoice> make) : IAudioDevice
    {
        public string Name => "test";

        public IAudioVoice CreateVoice(AudioClip clip) => make(clip);

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Field initialisers run before the test body, so this holds the device in use before the
    /// swap; Dispose puts it back because AudioOutput.Device is static.
    /// </summary>
    private readonly IAudioDevice _previous = AudioOutput.Device;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        AudioOutput.Device = _previous;
        _log.Dispose();
    }

    public static TheoryData<string, Func<AudioClip, IAudioVoice>> Devices() => new()
    {
        { "broken stream", _ => throw new InvalidDataException("Vorbis stream broke off after 10 frames") },
        { "device refuses", _ => throw new InvalidOperationException("no free voice") },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_clip_the_device_cannot_play_is_silent_on_time_with_one_warning(string fault, Func<AudioClip, IAudioVoice> make)
    {
        AudioOutput.Device = new DecodingDevice(make);
        var ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-half-second.ogg"));
        var clip = AudioClip.FromBytes("tone", ogg);
        var world = new World(new ManualClock());
        var source = new SceneObject("speaker", world).AddComponent<AudioSource>();
        source.Clip = clip;
        // The clip must outlast the 0.1 s step below, or IsPlaying would prove nothing; fault only
        // labels a failure.
        Assert.True(clip.Length > 0.2f, fault);

        source.Play();
        world.Step(0.1f);
        var playingOnTime = source.IsPlaying;
        // Takes the clock to about 0.6 s, past the half-second clip, so the next Play starts it
        // afresh.
        world.Step(clip.Length);
        source.Play();
        world.Step(0.1f);

        Assert.True(playingOnTime && source.IsPlaying, "the silent clip keeps its clock");
        var warnings = _log.Messages.Where(m => m.Kind == LogKind.Warning && m.Text.Contains("'tone'")).ToList();
        // The clip was played twice, so a warning for each attempt would fail here.
        Assert.Single(warnings);
        Assert.DoesNotContain(_log.Messages, m => m.Kind is LogKind.Exception or LogKind.Error);
    }
}
