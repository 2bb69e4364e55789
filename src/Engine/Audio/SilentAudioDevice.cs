namespace Engine.Audio;

/// <summary>The device used headless and when no sound output opens: voices play nothing, sources keep time as usual.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>The shared instance.</summary>
    public static SilentAudioDevice Instance { get; } = new();

    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip) => new SilentAudioVoice();

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
