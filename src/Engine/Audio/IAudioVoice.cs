namespace Engine.Audio;

/// <summary>One clip being played on a device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Loudness from 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Starts from the beginning.</summary>
    void Play();

    /// <summary>Holds the position.</summary>
    void Pause();

    /// <summary>Goes on from the held position.</summary>
    void Resume();

    /// <summary>Stops and rewinds.</summary>
    void Stop();
}
