using ContentBuild;
using Spectre.Console;

namespace ContentTool;

/// <summary>Where a command writes: its output and error text, and whether long work shows a live progress display.</summary>
internal sealed class ToolContext
{
    public ToolContext(TextWriter output, TextWriter error, bool interactive)
    {
        Out = output;
        Error = error;
        Interactive = interactive;
    }

    public TextWriter Out { get; }

    public TextWriter Error { get; }

    /// <summary>True when output goes to a terminal, so progress bars can be drawn.</summary>
    public bool Interactive { get; }

    /// <summary>The context of a process run from a shell.</summary>
    public static ToolContext ForConsole() =>
        new(Console.Out, Console.Error, !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive);

    /// <summary>Runs <paramref name="work"/> with a progress sink: live bars on a terminal, nothing otherwise.</summary>
    public T WithProgress<T>(Func<IProgressSink, T> work)
    {
        if (!Interactive)
        {
            return work(NullProgress.Instance);
        }
        return AnsiConsole.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context => work(new ConsoleProgress(context)));
    }
}
