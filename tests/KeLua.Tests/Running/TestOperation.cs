using Engine;

namespace KeLua.Tests.Running;

/// <summary>An asynchronous operation the test finishes by hand.</summary>
public sealed class TestOperation : AsyncOperation
{
    public void Finish() => Complete();
}
