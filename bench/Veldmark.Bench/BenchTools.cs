using System.Diagnostics;

namespace Bench;

/// <summary>Small helpers shared by the benchmarks: child processes, settings from the environment, folders.</summary>
internal static class BenchTools
{
    /// <summary>Runs a program to its end; a non-zero exit code is an error naming the command.</summary>
    public static void Run(string file, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardOutput = true })!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(file + " " + string.Join(' ', args) + " exited with " + process.ExitCode);
        }
    }

    /// <summary>A positive integer from the environment, or <paramref name="fallback"/>.</summary>
    public static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) && value > 0 ? value : fallback;

    /// <summary>Deletes the folder and everything in it when it exists.</summary>
    public static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
