namespace Engine.Tests.Core;

/// <summary>An operation the test finishes by hand, from any thread.</summary>
internal sealed class ManualOperation : AsyncOperation
{
    public void Advance(float progress) => ReportProgress(progress);

    public void Finish(string? error = null) => Complete(error);
}
