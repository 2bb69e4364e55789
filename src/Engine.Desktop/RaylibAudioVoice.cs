/*
 * Controls one sound alias, which it owns from construction until Dispose. After that the alias is
 * unloaded, so the playback methods do nothing.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One playing alias of a clip's sound.</summary>
internal sealed class RaylibAudioVoice(Sound alias) : IAudioVoice
{
    private float _volume = 1f;
    private bool _disposed;

    /// <inheritdoc />
    public float Volume
    {
        get => _volume;
        set
        {
            // The value is stored even after disposal, so the getter returns the last one set.
            _volume = value;
            if (!_disposed)
                Raylib.SetSoundVolume(alias, value);
        }
    }

    /// <inheritdoc />
    public void Play()
    {
        if (!_disposed)
            Raylib.PlaySound(alias);
    }

    /// <inheritdoc />
    public void Pause()
    {
        if (!_disposed)
            Raylib.PauseSound(alias);
    }

    /// <inheritdoc />
    public void Resume()
    {
        if (!_disposed)
            Raylib.ResumeSound(alias);
    }

    /// <inheritdoc />
    public void Stop()
    {
        if (!_disposed)
            Raylib.StopSound(alias);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
            return;
        // The flag makes a second Dispose harmless. Playback stops before the alias is unloaded;
        // the samples belong to the clip's sound and stay loaded for other voices.
        _disposed = true;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }
}
