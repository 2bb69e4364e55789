using Engine;
using Player;

namespace Bench.Boot;

/// <summary>Saves a file for the running player to pick up at its next frame and waits until the reload it causes has reached Main.</summary>
internal sealed class BenchSaves(string file) : ISourceChanges
{
    private readonly ManualResetEventSlim _reloaded = new();
    private volatile string? _pending;

    /// <summary>Saves <paramref name="text"/> and returns once the game started on it.</summary>
    public void SaveAndWait(string text)
    {
        _reloaded.Reset();
        Log.MessageReceived += OnLog;
        try
        {
            _pending = text;
            if (!_reloaded.Wait(TimeSpan.FromSeconds(30)))
                throw new TimeoutException("the save was not reloaded within 30 s");
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
    }

    public IReadOnlyList<string>? TakeSettled()
    {
        if (Interlocked.Exchange(ref _pending, null) is not { } text)
            return null;
        File.WriteAllText(file, text);
        return ["lua/Main.lua"];
    }

    private void OnLog(string text, string stackTrace, LogKind kind)
    {
        // The reload line is written once the restarted game's Main has run.
        if (text.StartsWith("reload: ", StringComparison.Ordinal) && text.Contains("restarted in", StringComparison.Ordinal))
            _reloaded.Set();
    }
}
