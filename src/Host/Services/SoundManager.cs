namespace Corvath;

/// <summary>Music and sound effects; registered as "SoundManager". Its operations come with the sound issue.</summary>
public sealed class SoundManager : Manager
{
}
