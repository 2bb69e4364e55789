namespace Engine.Audio;

/// <summary>Decoded sound: interleaved 16-bit samples with their layout.</summary>
internal sealed record PcmData(int Channels, int Frequency, short[] Pcm);
