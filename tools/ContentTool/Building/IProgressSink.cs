namespace ContentTool.Building;

/// <summary>Receives the progress of long work: a stage with its number of steps, then one call per finished step.</summary>
internal interface IProgressSink
{
    void Begin(string stage, int steps);

    void Advance();
}
