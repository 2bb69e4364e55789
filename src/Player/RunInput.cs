using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace Player;

/// <summary>
/// Where a run's input comes from: the backend's, or a replayed input log instead (--replay), with a
/// recorder around either (--record). Also settles the seed: --seed, else the replayed run's seed.
/// </summary>
internal sealed class RunInput : IDisposable
{
    private readonly RecordingInputSource? _recorder;

    private RunInput(IInputSource source, int? seed, RecordingInputSource? recorder)
    {
        Source = source;
        Seed = seed;
        _recorder = recorder;
    }

    /// <summary>The source the input system polls.</summary>
    public IInputSource Source { get; }

    /// <summary>The seed of the engine's random numbers for this run, if any.</summary>
    public int? Seed { get; }

    /// <summary>Opens the replayed log and the record file the settings name.</summary>
    /// <exception cref="IOException">A file cannot be read or written; the message names it.</exception>
    /// <exception cref="InvalidDataException">The replayed file is not an input log.</exception>
    public static RunInput Open(PlayerSettings settings, IInputSource real, World world, IGameWindow window)
    {
        var source = real;
        var seed = settings.Seed;
        if (settings.Replay is { } replayPath)
        {
            var replay = new ReplayInputSource(ReadLog(replayPath), world.Time, () => new Vector2(window.Width, window.Height));
            seed ??= replay.RecordedSeed;
            source = replay;
        }
        RecordingInputSource? recorder = null;
        if (settings.Record is { } recordPath)
        {
            recorder = new RecordingInputSource(source, world.Time, OpenRecordFile(recordPath),
                new Vector2(window.Width, window.Height), seed);
            source = recorder;
        }
        return new RunInput(source, seed, recorder);
    }

    /// <inheritdoc />
    public void Dispose() => _recorder?.Dispose();

    private static List<InputEvent> ReadLog(string path)
    {
        try
        {
            return InputLog.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"replay file '{path}' could not be read: {e.Message}", e);
        }
    }

    private static StreamWriter OpenRecordFile(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            return new StreamWriter(path, append: false) { NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"record file '{path}' could not be written: {e.Message}", e);
        }
    }
}
