namespace Engine.Audio;

/// <summary>An output for sound: makes a voice per playing source. Timing stays with the sources, so every device behaves alike.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Name used in logs.</summary>
    string Name { get; }

    /// <summary>Makes a voice that plays <paramref name="clip"/>'s PCM.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}
