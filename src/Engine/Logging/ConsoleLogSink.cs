namespace Engine;

/// <summary>
/// Writes log messages to the console while it lives: information and debug lines to standard output,
/// warnings and errors (with their stack traces) to standard error.
/// </summary>
public sealed class ConsoleLogSink : IDisposable
{
    private readonly TextWriter _output;
    private readonly TextWriter _errors;

    /// <summary>Attaches to the log; writers default to the process's standard streams.</summary>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? errors = null)
    {
        _output = output ?? Console.Out;
        _errors = errors ?? Console.Error;
        Log.MessageReceived += Write;
    }

    /// <summary>Detaches from the log.</summary>
    public void Dispose() => Log.MessageReceived -= Write;

    private void Write(string text, string stackTrace, LogKind kind)
    {
        if (kind is LogKind.Info or LogKind.Debug)
        {
            _output.WriteLine(LogFormat.Line(kind, text));
            return;
        }
        _errors.WriteLine(LogFormat.Line(kind, text));
        if (kind != LogKind.Warning && stackTrace.Length > 0)
            _errors.WriteLine(stackTrace);
    }
}
