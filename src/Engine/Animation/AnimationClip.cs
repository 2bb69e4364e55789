namespace Engine.Animation;

/// <summary>An animation asset: tracks of keyed properties and events, with a length in seconds.</summary>
public sealed class AnimationClip : Asset
{
    private readonly List<AnimationTrack> _tracks;
    private readonly List<AnimationEvent> _events = new();

    /// <summary>Makes a clip; a <paramref name="lengthSeconds"/> below 0 takes the time of the last key.</summary>
    public AnimationClip(string name, IEnumerable<AnimationTrack> tracks, float lengthSeconds = -1f, bool isLooping = false)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        _tracks = tracks.ToList();
        Length = lengthSeconds >= 0f ? lengthSeconds : _tracks.Count == 0 ? 0f : _tracks.Max(t => t.Curve.EndTime);
        IsLooping = isLooping;
    }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>True when the clip starts over at its end.</summary>
    public bool IsLooping { get; }

    /// <summary>The animated properties.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The clip's events, ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a copy of <paramref name="animationEvent"/>, keeping the events ordered by time.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        AnimationEvent copy = animationEvent.Clone();
        int at = _events.FindLastIndex(e => e.Time <= copy.Time) + 1;
        _events.Insert(at, copy);
    }

    /// <summary>Removes every event, including those that came with the asset.</summary>
    public void ClearEvents() => _events.Clear();
}
