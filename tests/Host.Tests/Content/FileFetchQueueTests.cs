/*
 * Tests FileFetchQueue alone, with real requests to a loopback server but without ContentUpdater.
 * Take asks for the entry needed now, and the queue meanwhile fetches later entries from the plan
 * callback, limited by a request count and a byte budget. The tests make that visible by holding
 * or blocking answers and then reading which requests the server saw.
 */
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

    /// <summary>
    /// The length is only what the plan declares; the served bodies are the single byte "x", and
    /// the queue reports no error for that. Nullable because the plan callback may return null.
    /// </summary>
    private FetchPlan? File(int length, int index) => new(_server.BaseUrl + "f" + index, _temp.Path + "/f" + index, length);

    private FileFetch TakeAndWait(FileFetchQueue queue, int index)
    {
        var fetch = queue.Take(index, File(1000, index)!);
        _frames.StepUntil(() => fetch.HasEnded);
        return fetch;
    }

    [Fact]
    public void Files_ahead_stay_within_the_byte_budget_but_one_ahead_always_runs()
    {
        // With f0 taken, f1 runs ahead although its 1000 bytes exceed the budget of 150, because
        // nothing else is ahead. f2 would raise that to 1100 and has to wait.
        int[] lengths = [100, 1000, 100, 100];
        for (var i = 0; i < lengths.Length; i++)
        {
            _server.Serve("f" + i, "x");
        }

        // f0 is answered only after f1 is requested, so a queue that fetched nothing ahead could
        // not finish the first wait normally.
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
    public void A_fetch_that_ends_starts_the_next_and_runs_the_work_after_it_without_waiting_for_a_frame()
    {
        for (var i = 0; i < 3; i++)
        {
            _server.Serve("f" + i, "x");
        }

        var arrivedOnMain = new List<bool>();
        using var queue = new FileFetchQueue(3, i => File(1000, i), fetch =>
        {
            // The callback runs on threads other than the main one, so the list needs a lock.
            lock (arrivedOnMain)
            {
                arrivedOnMain.Add(_frames.World.IsMainThread);
            }
        }, maxInFlight: 1);

        // No frame is stepped anywhere in this test; whatever follows must be driven by the
        // completed requests themselves.
        var first = queue.Take(0, File(1000, 0)!);
        Assert.True(SpinWait.SpinUntil(() => _server.Requests.Count == 3, TimeSpan.FromSeconds(5)), "the requests ahead waited for a frame");
        Assert.True(SpinWait.SpinUntil(() => arrivedOnMain.Count == 3, TimeSpan.FromSeconds(5)), "the work after a download waited for a frame");
        Assert.True(first.HasEnded);
        Assert.Null(first.Error);
        Assert.Equal([false, false, false], arrivedOnMain);
        Assert.Equal(["f0", "f1", "f2"], _server.Requests);
    }

    [Fact]
    public void Dispose_returns_only_once_no_file_that_arrived_is_being_placed_and_starts_nothing_more()
    {
        for (var i = 0; i < 3; i++)
        {
            _server.Serve("f" + i, "x");
        }

        using var placing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var queue = new FileFetchQueue(3, i => File(1000, i), _ =>
        {
            // Signals that placing has begun, then blocks. The timeout keeps the worker from
            // hanging for good if an assertion fails before release is set.
            placing.Set();
            release.Wait(TimeSpan.FromSeconds(5));
        }, maxInFlight: 1);

        var first = queue.Take(0, File(1000, 0)!);
        Assert.True(placing.Wait(TimeSpan.FromSeconds(5)), "the file that arrived was not placed");
        // Dispose is expected to block, so it runs on another thread while this one checks that
        // and then releases the callback.
        var disposed = Task.Run(queue.Dispose);
        Assert.False(disposed.Wait(TimeSpan.FromMilliseconds(200)), "Dispose returned while a file was being placed");
        release.Set();
        Assert.True(disposed.Wait(TimeSpan.FromSeconds(5)), "Dispose did not return once the file was placed");

        Assert.True(SpinWait.SpinUntil(() => first.HasEnded, TimeSpan.FromSeconds(5)));
        // Leaves time for a wrongly started f1 to reach the server before the requests are
        // compared.
        Thread.Sleep(100);
        Assert.Equal(["f0"], _server.Requests);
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
        // Two slots: f0 holds one until f3 is requested, so f3 can start only if the empty entries
        // 1 and 2 take no slot.
        using var queue = new FileFetchQueue(4, Plan, maxInFlight: 2);

        TakeAndWait(queue, 0);
        Assert.True(_server.HoldsReleasedByRequests, "f3 was not fetched ahead past the entries without a request");
        TakeAndWait(queue, 3);
        // Entry 0 is absent because Take received its plan directly, and no entry is planned
        // twice.
        Assert.Equal([1, 2, 3], planned);
        Assert.Equal(["f0", "f3"], _server.Requests.Order(StringComparer.Ordinal));
    }
}
