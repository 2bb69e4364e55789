using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs one of the built executables (veldmark, veldmark-content) as users do, capturing exit code and output.</summary>
internal static class DotnetProcess
{
    public static (int ExitCode, string Output) Run(string dll, params string[] args)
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
}
