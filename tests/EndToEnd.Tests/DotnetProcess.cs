using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs one of the built executables (veldmark, veldmark-content) as users do, capturing exit code and output.</summary>
internal static class DotnetProcess
{
    /// <summary>The player's entry assembly beside the tests.</summary>
    public const string Player = "veldmark.dll";

    /// <summary>The content tool's entry assembly beside the tests.</summary>
    public const string Tool = "veldmark-content.dll";

    /// <summary>Runs the executable to its end (at most 60 s).</summary>
    public static (int ExitCode, string Output) Run(string dll, params string[] args) => Run(dll, new Dictionary<string, string>(), args);

    /// <summary>Runs the executable to its end (at most 60 s) with extra environment variables.</summary>
    public static (int ExitCode, string Output) Run(string dll, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = StartInfo(dll, args);
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(dll + " " + string.Join(' ', args) + " did not finish in 60 s");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Starts the executable and hands each line of its output and errors to <paramref name="onLine"/>
    /// (null when a stream ends).</summary>
    public static Process Start(string dll, IEnumerable<string> args, Action<string?> onLine)
    {
        var process = new Process { StartInfo = StartInfo(dll, args) };
        process.OutputDataReceived += (_, e) => onLine(e.Data);
        process.ErrorDataReceived += (_, e) => onLine(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
