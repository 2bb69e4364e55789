namespace Engine.Audio;

/// <summary>
/// A sound asset. Name, channels, rate and length are known as soon as the header is read, with or
/// without an audio device; 16-bit PCM is decoded on first use (<see cref="GetPcm"/>).
/// A missing or corrupt sound gives a silent clip of length 0 and a logged error naming it.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Func<short[]>? _decode;
    private short[]? _pcm;

    private AudioClip(string name, int channels, int frequency, long frames, Func<short[]>? decode, short[]? pcm, bool silent)
        : base(name)
    {
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
        _decode = decode;
        _pcm = pcm;
        IsPlaceholder = silent;
    }

    /// <summary>Channels per frame (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public long Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)((double)Samples / Frequency) : 0f;

    /// <summary>True for the silent stand-in of a sound that could not be read.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>Makes a clip from interleaved 16-bit PCM (for generated sounds and tests).</summary>
    public static AudioClip FromPcm(string name, int channels, int frequency, short[] pcm)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        if (channels is < 1 or > 8 || frequency <= 0)
            throw new ArgumentException($"Audio clip '{name}': {channels} channels at {frequency} Hz, expected 1-8 channels and a positive rate.");
        return new AudioClip(name, channels, frequency, pcm.Length / channels, null, pcm, false);
    }

    /// <summary>The silent stand-in: length 0, plays and ends at once.</summary>
    public static AudioClip Silent(string name) => new(name, 1, 44100, 0, null, [], true);

    /// <summary>Reads a WAV or OGG Vorbis file from bytes, telling the format by its signature; errors name the clip and <paramref name="source"/>.</summary>
    public static AudioClip FromBytes(string name, byte[] bytes, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var where = source is null ? "" : $" in {source}";
        try
        {
            if (WavReader.IsWav(bytes))
            {
                var wav = WavReader.Read(bytes);
                return new AudioClip(name, wav.Channels, wav.Frequency, wav.Pcm.Length / wav.Channels, null, wav.Pcm, false);
            }
            if (OggReader.IsOgg(bytes))
            {
                var info = OggReader.ReadHeader(bytes);
                return new AudioClip(name, info.Channels, info.Frequency, info.Frames, () => OggReader.Decode(name, bytes), null, false);
            }
            Log.Error($"Sound '{name}'{where} is neither WAV (RIFF/WAVE) nor OGG Vorbis; using a silent clip.");
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Sound '{name}'{where} could not be read: {e.Message}; using a silent clip.");
        }
        return Silent(name);
    }

    /// <summary>Interleaved 16-bit PCM, decoded on first call; empty for a clip whose data turned out corrupt.</summary>
    public short[] GetPcm()
    {
        if (_pcm is not null)
            return _pcm;
        try
        {
            _pcm = _decode?.Invoke() ?? [];
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Sound '{Name}' could not be decoded: {e.Message}; it plays silently.");
            _pcm = [];
        }
        return _pcm;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} (AudioClip, {Length:0.###} s)";
}
