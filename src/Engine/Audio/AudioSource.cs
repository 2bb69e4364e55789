namespace Engine.Audio;

/// <summary>
/// Plays a clip on the sound device. The source keeps its own playback clock (unscaled frame time),
/// so <see cref="IsPlaying"/>, <see cref="Time"/> and the end of a clip behave the same with the
/// silent device as with a real one.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _paused;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _voice?.Dispose();
            _voice = null;
            _clip = value;
        }
    }

    /// <summary>Starts again from the beginning at the end of the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null)
                _voice.Volume = _volume;
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends, or until paused or stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playback position in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Plays the clip from the beginning.</summary>
    public void Play()
    {
        if (_clip is null)
            return;
        Time = 0f;
        _paused = false;
        IsPlaying = true;
        Voice().Play();
        if (_clip.Length <= 0f)
            Finish();
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from it.</summary>
    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        _paused = true;
        _voice?.Pause();
    }

    /// <summary>Goes on after <see cref="Pause"/>; does nothing otherwise.</summary>
    public void UnPause()
    {
        if (!_paused)
            return;
        _paused = false;
        IsPlaying = true;
        _voice?.Resume();
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        var wasActive = IsPlaying || _paused;
        IsPlaying = false;
        _paused = false;
        Time = 0f;
        if (wasActive)
            _voice?.Stop();
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null && !IsPlaying)
            Play();
    }

    /// <inheritdoc />
    public override void Update() => Advance(World.Time.UnscaledDeltaTime);

    /// <inheritdoc />
    public override void OnDisable() => Stop();

    /// <inheritdoc />
    public override void OnDestroy()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
    }

    /// <summary>Moves the playback clock on by <paramref name="seconds"/>, ending or looping the clip.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || _clip is null)
            return;
        Time += seconds;
        var length = _clip.Length;
        if (Time < length)
            return;
        if (Loop && length > 0f)
        {
            Time %= length;
            Voice().Play();
            return;
        }
        Finish();
    }

    private void Finish()
    {
        IsPlaying = false;
        Time = 0f;
        _voice?.Stop();
    }

    private IAudioVoice Voice()
    {
        if (_voice is null)
        {
            _voice = CreateVoice(_clip!);
            _voice.Volume = _volume;
        }
        return _voice;
    }

    /// <summary>A voice on the sound device; a clip the device cannot take plays silently, its clock kept.</summary>
    private static IAudioVoice CreateVoice(AudioClip clip)
    {
        try
        {
            return AudioOutput.Device.CreateVoice(clip);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Sound '{clip.Name}' cannot be played on the {AudioOutput.Device.Name} device ({e.Message}); it plays silently.");
            return new SilentAudioVoice();
        }
    }
}
