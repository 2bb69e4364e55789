using System.Diagnostics;

namespace Player.Tests;

/// <summary>Runs the built veldmark executable as users do, capturing its exit code and output.</summary>
internal static class PlayerProcess
{
    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutMs = 60_000)
    {
        using var process = Start(args, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"veldmark {string.Join(' ', process.StartInfo.ArgumentList)} did not finish in {timeoutMs} ms");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the player with its output redirected; the caller reads it, waits for or kills the process.</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "veldmark.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Settings tests set VELDMARK_ variables in this process; children get only the ones given.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("VELDMARK_", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(key);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        return Process.Start(start)!;
    }
}
