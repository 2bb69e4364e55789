/*
 * Checks that a world counts background work begun on its thread and can wait for it, while the
 * results arrive in the next frame. Run is given no world, so the thread it is called from decides
 * which world counts the work.
 */
namespace Engine.Tests.Core;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void Loads_and_other_background_work_complete_in_the_next_frame_once_the_world_has_waited_for_them()
    {
        using var folder = new TempFolder();
        var world = new World(new ManualClock());
        var path = folder.File("slow.abx");
        var gate = new ManualResetEventSlim();
        new BundleWriter("slow.abx").WriteToFile(path);
        var work = new List<string>();
        BackgroundWork.Run(() =>
        {
            // The closed gate keeps this work pending, so the 50 ms wait below has to time out.
            gate.Wait();
            world.Post(() => work.Add("posted @" + world.Time.FrameCount));
        });
        var load = AssetBundle.LoadFromFileAsync(path);

        Assert.Equal(2, world.BackgroundWork);
        Assert.False(world.WaitForBackgroundWork(TimeSpan.FromMilliseconds(50)));
        gate.Set();
        Assert.True(world.WaitForBackgroundWork(TimeSpan.FromSeconds(10)));
        // Waiting does not deliver results; this step does, and FrameCount is already 1 when the
        // posted action reads it.
        world.Step(1 / 60f);

        Assert.True(load.IsDone, load.Error);
        Assert.Equal(["posted @1"], work);
        Assert.Equal(0, world.BackgroundWork);
        load.Bundle!.Unload(true);
    }

    [Fact]
    public void Failing_work_still_ends_and_work_without_a_world_is_not_counted()
    {
        var world = new World(new ManualClock());
        BackgroundWork.Run(() => throw new InvalidOperationException("broken on purpose"));
        Assert.True(world.WaitForBackgroundWork(TimeSpan.FromSeconds(10)));

        // The world was made on the test's thread, so this new thread has none to count for. Join
        // waits for the thread that calls Run, and the sleep makes the work outlast that call.
        var other = new Thread(() => BackgroundWork.Run(() => Thread.Sleep(200)));
        other.Start();
        other.Join();
        Assert.Equal(0, world.BackgroundWork);
    }
}
