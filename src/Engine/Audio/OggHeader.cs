namespace Engine.Audio;

/// <summary>The layout and length of an OGG Vorbis stream, read without decoding it.</summary>
internal readonly record struct OggHeader(int Channels, int Frequency, long Frames);
