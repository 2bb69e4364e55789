namespace Engine.Animation;

/// <summary>A call made when a clip's play time passes <see cref="Time"/>: the method
/// <see cref="FunctionName"/> of the object's behaviours, with <see cref="StringParameter"/> when it takes a text.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; set; }

    /// <summary>Name of the method to call.</summary>
    public string FunctionName { get; set; } = "";

    /// <summary>Text passed to a method that takes one string argument.</summary>
    public string StringParameter { get; set; } = "";

    /// <summary>A copy (clips keep their own copies of the events added to them).</summary>
    public AnimationEvent Clone() => new() { Time = Time, FunctionName = FunctionName, StringParameter = StringParameter };
}
