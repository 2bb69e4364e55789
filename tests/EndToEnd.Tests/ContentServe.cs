using System.Diagnostics;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>`veldmark-content serve` on a free loopback port, as a process; counts the requests it logs.</summary>
internal sealed partial class ContentServe : IDisposable
{
    private readonly Process _process;
    private readonly TaskCompletionSource<string> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<string> _requests = [];

    public ContentServe(string folder, params string[] faults)
    {
        _process = DotnetProcess.Start(DotnetProcess.Tool, new[] { "serve", folder, "--port", "0" }.Concat(faults), OnLine);
        if (!_address.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            _process.Kill();
            Assert.Fail("veldmark-content serve did not start in 30 s");
        }

        Root = _address.Task.Result;
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Root { get; }

    /// <summary>How many requests the server has answered (or dropped) so far.</summary>
    public int RequestCount
    {
        get
        {
            lock (_requests)
            {
                return _requests.Count;
            }
        }
    }

    /// <summary>The request lines logged so far ("GET /path -> status ...").</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requests)
            {
                return [.. _requests];
            }
        }
    }

    /// <summary>The paths asked for so far, without the leading "/" (e.g. "game/plumquiver/ver.json").</summary>
    public IReadOnlyList<string> Paths => [.. Requests.Select(line => line.Split(' ')[1].TrimStart('/'))];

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
            _address.TrySetException(new InvalidOperationException("veldmark-content serve ended"));
            return;
        }

        var serving = ServingLine().Match(line);
        if (serving.Success)
        {
            _address.TrySetResult(serving.Groups[1].Value);
        }
        else if (line.StartsWith("GET ", StringComparison.Ordinal))
        {
            lock (_requests)
            {
                _requests.Add(line);
            }
        }
    }
}
