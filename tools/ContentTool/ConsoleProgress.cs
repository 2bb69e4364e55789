using ContentBuild;
using Spectre.Console;

namespace ContentTool;

/// <summary>Shows each stage of long work as a console progress bar (Spectre.Console); stages may run at the same time.</summary>
internal sealed class ConsoleProgress : IProgressSink
{
    private readonly ProgressContext _context;
    private readonly object _gate = new();

    public ConsoleProgress(ProgressContext context) => _context = context;

    public Action Begin(string stage, int steps)
    {
        ProgressTask task;
        lock (_gate)
        {
            task = _context.AddTask(stage, maxValue: Math.Max(steps, 1));
            if (steps == 0)
            {
                task.Value = task.MaxValue;
            }
        }
        return () => task.Increment(1);
    }
}
