namespace ContentBuild;

/// <summary>Receives the progress of long work: each stage announces its number of steps and gets the callback that marks one step done.</summary>
public interface IProgressSink
{
    /// <summary>Starts a stage; the returned callback is thread-safe and called once per finished step.</summary>
    Action Begin(string stage, int steps);
}
