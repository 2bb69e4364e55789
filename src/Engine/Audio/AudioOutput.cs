namespace Engine.Audio;

/// <summary>The process's sound device; silent until a backend installs one.</summary>
public static class AudioOutput
{
    private static IAudioDevice _device = SilentAudioDevice.Instance;

    /// <summary>The device new voices are made on.</summary>
    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? SilentAudioDevice.Instance;
    }
}
