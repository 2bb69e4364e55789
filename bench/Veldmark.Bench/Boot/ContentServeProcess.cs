using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bench.Boot;

/// <summary>
/// `veldmark-content serve FOLDER --port 0` as its own process, as a game's content server runs, so that what it
/// costs is not taken from the process being measured; its request log is read and dropped.
/// </summary>
internal sealed partial class ContentServeProcess : IDisposable
{
    private readonly Process _process;
    private readonly TaskCompletionSource<Uri> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ContentServeProcess(string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "veldmark-content.dll"), "serve", folder, "--port", "0" })
        {
            start.ArgumentList.Add(arg);
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!_address.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            Dispose();
            throw new InvalidOperationException("veldmark-content serve " + folder + " did not say where it serves within 30 s");
        }
    }

    /// <summary>The address it serves at ("http://127.0.0.1:PORT/").</summary>
    public Uri Root => _address.Task.Result;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
        _process.Dispose();
    }

    [GeneratedRegex(@"^serving .* at (http://\S+/) ")]
    private static partial Regex ServingLine();

    private void OnLine(string? line)
    {
        if (line == null)
        {
            _address.TrySetException(new InvalidOperationException("veldmark-content serve ended before it served"));
        }
        else if (ServingLine().Match(line) is { Success: true } serving)
        {
            _address.TrySetResult(new Uri(serving.Groups[1].Value));
        }
    }
}
