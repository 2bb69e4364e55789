using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Content;

public sealed class FileFetchQueueTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly FrameDriver _frames = new();
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _server.Dispose();
        _temp.Dispose();
    }

    private FetchPlan? File(int length, int index) => new(_server.BaseUrl + "f" + index, _temp.Path + "/f" + index, length);

    private WebRequest TakeAndWait(FileFetchQueue queue, int index)
    {
        var request = queue.Take(index, File(1000, index)!);
        _frames.StepUntil(() => request.IsDone);
        return request;
    }

    [Fact]
    public void Files_ahead_stay_within_the_byte_budget_but_one_ahead_always_runs()
    {
        int[] lengths = [100, 1000, 100, 100];
        for (var i = 0; i < lengths.Length; i++)
        {
            _server.Serve("f" + i, "x");
        }

        _server.HoldUntilRequested("f0", "f1");
        using var queue = new FileFetchQueue(lengths.Length, i => File(lengths[i], i), maxBytesAhead: 150);

        TakeAndWait(queue, 0);
        Assert.True(_server.HoldsReleasedByRequests, "f1 (larger than the budget) was not fetched ahead");
        Assert.Equal(["f0", "f1"], _server.Requests.Order(StringComparer.Ordinal));

        TakeAndWait(queue, 1);
        TakeAndWait(queue, 2);
        TakeAndWait(queue, 3);
        Assert.Equal(["f0", "f1", "f2", "f3"], _server.Requests.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Entries_without_a_request_are_passed_over_and_do_not_count()
    {
        _server.Serve("f0", "x");
        _server.Serve("f3", "x");
        var planned = new List<int>();
        FetchPlan? Plan(int i)
        {
            planned.Add(i);
            return i is 1 or 2 ? null : File(1000, i);
        }

        _server.HoldUntilRequested("f0", "f3");
        using var queue = new FileFetchQueue(4, Plan, maxInFlight: 2);

        TakeAndWait(queue, 0);
        Assert.True(_server.HoldsReleasedByRequests, "f3 was not fetched ahead past the entries without a request");
        TakeAndWait(queue, 3);
        Assert.Equal([1, 2, 3], planned);
        Assert.Equal(["f0", "f3"], _server.Requests.Order(StringComparer.Ordinal));
    }
}
