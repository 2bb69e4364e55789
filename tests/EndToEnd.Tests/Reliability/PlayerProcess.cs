using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests.Reliability;

/// <summary>The real player, headless, as a process the test can watch and kill (SIGKILL) at any moment.</summary>
internal sealed partial class PlayerProcess : IDisposable
{
    /// <summary>A base URL where nothing listens: the network is down.</summary>
    public const string NoServer = "http://127.0.0.1:9/game/plumquiver/";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private PlayerProcess(IEnumerable<string> args) => _process = DotnetProcess.Start(DotnetProcess.Player, args, Append);

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts `veldmark --headless` on <paramref name="data"/>; it runs until killed. The short default request
    /// timeout ends requests to servers that never answer; a run that must complete its update gives a longer one.</summary>
    public static PlayerProcess Start(string packaged, string data, string webUrl, string? publicKey, double requestTimeoutSeconds = 2)
    {
        var args = new List<string>
        {
            "--headless", "--seconds", "600", "--request-timeout", requestTimeoutSeconds.ToString(CultureInfo.InvariantCulture),
            "--content", packaged, "--data-path", data, "--web-url", webUrl,
        };
        if (publicKey != null)
        {
            args.AddRange(["--content-public-key", publicKey]);
        }

        return new PlayerProcess(args);
    }

    /// <summary>Waits for Main's line "started TAG BYTES" and returns (TAG, BYTES); fails when the player ends or stalls first.</summary>
    public (string Tag, long Bytes) WaitForStart()
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < StartTimeout)
        {
            var match = StartedLine().Match(Output);
            if (match.Success)
            {
                return (match.Groups[1].Value, long.Parse(match.Groups[2].Value));
            }

            Assert.False(_process.HasExited, "the player ended before the game started:\n" + Output);
            Thread.Sleep(5);
        }

        Assert.Fail("the game did not start within " + StartTimeout.TotalSeconds + " s:\n" + Output);
        return default;
    }

    /// <summary>The process's peak resident memory so far (VmHWM), in bytes; 0 where /proc does not say.</summary>
    public long PeakResidentBytes
    {
        get
        {
            try
            {
                var line = File.ReadLines("/proc/" + _process.Id + "/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
                return line == null ? 0 : long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0]) * 1024;
            }
            catch (IOException)
            {
                return 0;
            }
        }
    }

    /// <summary>True once the process has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>SIGKILL: no clean-up code of the player runs.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    [GeneratedRegex(@"started (v\d+) (\d+)")]
    private static partial Regex StartedLine();

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
