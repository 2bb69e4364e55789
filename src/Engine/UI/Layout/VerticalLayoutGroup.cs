namespace Engine.UI;

/// <summary>Places its children top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}
