namespace ContentTool.Building;

/// <summary>Progress that goes nowhere (tests, redirected output).</summary>
internal sealed class NullProgress : IProgressSink
{
    public static readonly NullProgress Instance = new();

    public void Begin(string stage, int steps)
    {
    }

    public void Advance()
    {
    }
}
