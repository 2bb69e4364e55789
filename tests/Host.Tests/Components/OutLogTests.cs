/*
 * Checks the component that writes log lines to a file and keeps exceptions for the screen. Each
 * test gets a temporary folder as the persistent data path, and Start adds the component and steps
 * the world once. Lines logged afterwards wait in memory until a later step writes them, so tests
 * step before they read the file.
 */
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Components;

[Collection(HostStateCollection.Name)]
public sealed class OutLogTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly World _world = new(new ManualClock());
    private readonly List<OutLog> _logs = new();

    public OutLogTests() => Application.Configure(new ApplicationOptions { PersistentDataPath = _folder.Path });

    private string FilePath => _folder.Path + "/outLog.txt";

    /// <summary>
    /// The order matters: the step carries out the destruction while the folder and the configured
    /// path still exist; then the options are reset and the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (var log in _logs)
            SceneObject.Destroy(log);
        _world.Step(1 / 60f);
        Application.Configure(new ApplicationOptions());
        _folder.Dispose();
    }

    private OutLog Start()
    {
        var log = new SceneObject("OutLog", _world).AddComponent<OutLog>();
        _logs.Add(log);
        _world.Step(1 / 60f);
        return log;
    }

    /// <summary>
    /// Really throws, because an exception gets its stack trace by being thrown; the tests look for
    /// this method's name in it.
    /// </summary>
    private static void Throw(int i)
    {
        try
        {
            throw new InvalidOperationException("failure " + i);
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e);
        }
    }

    [Fact]
    public void After_25_exceptions_the_screen_shows_the_last_21_lines_texts_and_traces_interleaved()
    {
        Start();

        for (int i = 0; i < 25; i++)
            Throw(i);

        var lines = OutLog.ScreenLines;
        Assert.Equal(21, lines.Count);
        Assert.Equal("InvalidOperationException: failure 24", lines[^2]);
        Assert.Contains(nameof(Throw), lines[^1]);
        // Each exception adds its text and then its trace, 50 lines in all. The last 21 begin at
        // index 29, the trace of failure 14, so index 1 holds the text of failure 15.
        Assert.Equal("InvalidOperationException: failure 15", lines[1]);
        Assert.Contains(nameof(Throw), lines[0]);
    }

    [Fact]
    public void A_normal_line_goes_to_the_file_only_and_a_second_start_begins_a_new_file()
    {
        Start();
        Log.Info("first run line");
        _world.Step(1 / 60f);
        Assert.Contains("first run line", File.ReadAllText(FilePath));
        Assert.DoesNotContain("first run line", OutLog.ScreenLines);
        SceneObject.Destroy(_logs[0]);
        _world.Step(1 / 60f);

        Start();
        Log.Warning("second run line");
        _world.Step(1 / 60f);

        var text = File.ReadAllText(FilePath);
        Assert.DoesNotContain("first run line", text);
        Assert.EndsWith("second run line" + Environment.NewLine, text);
    }

    [Fact]
    public void While_the_file_cannot_be_written_lines_wait_up_to_the_cap_and_the_dropped_ones_are_counted_once_it_can()
    {
        Start();
        // Start has left no file at this path, or creating the folder would throw.
        Directory.CreateDirectory(FilePath); // a folder where the file should be: every write fails
        using var recorder = new LogRecorder();

        for (int i = 0; i < OutLog.MaxWaitingLines + 10; i++)
            Log.Info("line " + i);
        _world.Step(1 / 60f);
        _world.Step(1 / 60f);

        Assert.Equal(OutLog.MaxWaitingLines, OutLog.WaitingLines);
        // Two steps failed to write, yet the warning is logged once.
        Assert.Single(recorder.Lines, l => l.Text.StartsWith("OutLog: cannot write", StringComparison.Ordinal));

        Directory.Delete(FilePath);
        _world.Step(1 / 60f);
        _world.Step(1 / 60f);

        var written = File.ReadAllLines(FilePath);
        Assert.DoesNotContain("line 10", written);
        Assert.Contains("line " + (OutLog.MaxWaitingLines + 9), written);
        Assert.Contains(written, l => l.Contains("waiting lines were dropped") && l.Contains(" 11 ")); // 10 lines and the first warning
        Assert.Equal(0, OutLog.WaitingLines);
    }
}
