using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib's mixer. Each clip's PCM becomes one sound; voices are aliases of it, so
/// one clip can play on many sources at once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <inheritdoc />
    public string Name => "raylib";

    /// <summary>Opens the default output; when none opens, logs one warning and returns the silent device.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        try
        {
            AlsaMessages.Silence();
            // raylib would print its own warning; the one below says the same once.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady())
                return new RaylibAudioDevice();
            Log.Warning("No audio device could be opened; sound is silent (playback timing is kept).");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio could not start ({e.Message}); sound is silent (playback timing is kept).");
        }
        return SilentAudioDevice.Instance;
    }

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.Samples == 0)
            return SilentAudioDevice.Instance.CreateVoice(clip);
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var pcm = clip.GetPcm();
            if (pcm.Length == 0)
                return SilentAudioDevice.Instance.CreateVoice(clip);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(pcm.Length / clip.Channels),
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            _sounds[clip] = sound;
        }
        return new RaylibAudioVoice(Raylib.LoadSoundAlias(sound));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
