/*
 * Checks where log messages end up: ConsoleLogSink splits them between two writers, FileLogSink
 * writes them to a file, and a failing handler must not cut off the others. Sinks listen from
 * construction to Dispose, so each test logs inside a using block. Log is shared by the whole
 * process and other tests may write at the same time, so most tests tag their messages with a
 * random marker and look only at those.
 */
namespace Engine.Tests.Logging;

public sealed class LogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ConsoleSinkSendsInformationToOutputAndProblemsToErrors()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var marker = Guid.NewGuid().ToString("N");
        using (new ConsoleLogSink(output, errors))
        {
            Log.Info($"hello {marker}");
            Log.Warning($"careful {marker}");
            Log.Error($"broken {marker}");
        }
        // Logged after the sink was disposed, so it must not reach the output.
        Log.Info($"after {marker}");

        Assert.Contains($"hello {marker}", output.ToString());
        Assert.DoesNotContain($"after {marker}", output.ToString());
        Assert.Contains($"warning: careful {marker}", errors.ToString());
        Assert.Contains($"error: broken {marker}", errors.ToString());
        // An error line is one line: stack traces belong to exceptions.
        Assert.DoesNotContain(nameof(ConsoleSinkSendsInformationToOutputAndProblemsToErrors), errors.ToString());
    }

    [Fact]
    public void FileSinkKeepsEveryLineWrittenFromManyThreads()
    {
        // The "nested" folder does not exist yet; the sink has to create it.
        var path = Path.Combine(_folder, "nested", "player.log");
        var marker = Guid.NewGuid().ToString("N");
        // A fixed clock makes the time stamp at the start of each line predictable.
        using (new FileLogSink(path, () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)))
        {
            // Parallel.For returns only when all 400 calls are done, and the using then closes the
            // file before it is read.
            Parallel.For(0, 400, i => Log.Info($"{marker} line {i}"));
        }

        var lines = File.ReadAllLines(path).Where(l => l.Contains(marker)).ToList();
        Assert.Equal(400, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("2026-01-02 03:04:05.000 ", l));
        // Cuts out the number after "line " (5 characters); 400 different ones prove that none was
        // lost, doubled or garbled.
        Assert.Equal(400, lines.Select(l => l[(l.IndexOf("line ", StringComparison.Ordinal) + 5)..]).Distinct().Count());
    }

    [Fact]
    public void FileSinkWritesExceptionsWithTheirStackTrace()
    {
        var path = Path.Combine(_folder, "errors.log");
        using (new FileLogSink(path))
        {
            try
            {
                // Really thrown, because an exception gets its stack trace only when it is thrown.
                throw new InvalidDataException("bad bundle header");
            }
            catch (InvalidDataException e)
            {
                Log.Exception(e);
            }
        }
        var text = File.ReadAllText(path);
        Assert.Contains("exception: InvalidDataException: bad bundle header", text);
        Assert.Contains(nameof(FileSinkWritesExceptionsWithTheirStackTrace), text);
    }

    [Fact]
    public void AThrowingHandlerDoesNotStopOthersOrTheWriter()
    {
        var marker = Guid.NewGuid().ToString("N");
        var seen = new List<string>();
        LogHandler broken = (_, _, _) => throw new InvalidOperationException("sink down");
        LogHandler working = (text, _, _) => { if (text.Contains(marker)) seen.Add(text); };
        // Subscribed first and so called first: the working handler gets the message only if the
        // exception is contained.
        Log.MessageReceived += broken;
        Log.MessageReceived += working;
        try
        {
            Log.Info(marker);
        }
        finally
        {
            // The event is static, so a handler left behind would go on receiving messages from
            // other tests.
            Log.MessageReceived -= broken;
            Log.MessageReceived -= working;
        }
        Assert.Equal([marker], seen);
    }
}
