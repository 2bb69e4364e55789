namespace Engine.Audio;

/// <summary>A voice that plays nothing.</summary>
internal sealed class SilentAudioVoice : IAudioVoice
{
    /// <inheritdoc />
    public float Volume { get; set; } = 1f;

    /// <inheritdoc />
    public void Play()
    {
    }

    /// <inheritdoc />
    public void Pause()
    {
    }

    /// <inheritdoc />
    public void Resume()
    {
    }

    /// <inheritdoc />
    public void Stop()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
