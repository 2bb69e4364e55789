namespace Engine.Gestures;

/// <summary>Which taps a <see cref="TapGesture"/> fires on.</summary>
public enum TapAction
{
    /// <summary>A first tap (the second tap of a double tap does not count again).</summary>
    SimpleTap = 0,
    /// <summary>A second tap close in time and place to the first.</summary>
    DoubleTap = 1,
}
