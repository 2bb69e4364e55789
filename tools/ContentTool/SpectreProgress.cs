/*
 * Turns stage and step calls into progress bars: Begin closes the running bar and opens a new one,
 * which later Advance calls move.
 */
using ContentTool.Building;
using Spectre.Console;

namespace ContentTool;

/// <summary>Shows each stage of long work as a Spectre.Console progress bar.</summary>
internal sealed class SpectreProgress : IProgressSink
{
    private readonly ProgressContext _context;
    private ProgressTask? _task;

    public SpectreProgress(ProgressContext context) => _context = context;

    public void Begin(string stage, int steps)
    {
        _task?.StopTask();
        // The maximum is at least 1, so a stage of 0 steps can be shown as full below.
        _task = _context.AddTask(stage, maxValue: Math.Max(steps, 1));
        if (steps == 0)
        {
            _task.Value = _task.MaxValue;
        }
    }

    public void Advance() => _task?.Increment(1);
}
