using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Player.Tests;

/// <summary>An X display for window tests: the session's DISPLAY, or an Xvfb server this test starts and stops.</summary>
internal sealed class XDisplay : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? _server;

    private XDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The DISPLAY value to give the player.</summary>
    public string Name { get; }

    /// <summary>A display to draw on, or null when there is none and Xvfb is not installed.</summary>
    public static XDisplay? Acquire()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
            return new XDisplay(existing, null);
        return StartXvfb();
    }

    /// <summary>A new Xvfb server with extra options (for example "-extension", "GLX"), or null without Xvfb.</summary>
    public static XDisplay? StartXvfb(params string[] options)
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null)
            return null;
        // Xvfb picks a free display itself and writes its number to standard output (-displayfd 1),
        // so test runs in parallel processes never share one. -noreset: by default the server resets when its
        // last client leaves, and the player's display check is such a client, so the window that follows
        // could find the server in the middle of its reset.
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }.Concat(options))
            start.ArgumentList.Add(arg);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var number) && !server.HasExited)
            return new XDisplay($":{number}", server);
        if (!server.HasExited)
            server.Kill();
        server.Dispose();
        return null;
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string XdoTool(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Name;
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return output;
    }

    /// <summary>Asks <paramref name="window"/> (an id xdotool printed) to close, as a window manager's close button does.</summary>
    public void RequestClose(string window) => XCloseRequest.Send(Name, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Polls every 50 ms, up to <paramref name="attempts"/> times, for a visible window named
    /// <paramref name="title"/> while the player runs, and returns its id.</summary>
    public string WaitForWindow(string title, Task player, int attempts = 200)
    {
        var window = "";
        for (var wait = 0; wait < attempts && window.Length == 0 && !player.IsCompleted; wait++)
        {
            window = XdoTool("search", "--onlyvisible", "--name", title).Trim().Split('\n')[0];
            if (window.Length == 0)
                Thread.Sleep(50);
        }
        Assert.True(window.Length > 0, "the player's window did not appear");
        return window;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_server is null)
            return;
        // SIGTERM lets Xvfb remove its socket and lock file; a killed server leaves them behind in /tmp.
        if (!_server.HasExited && (SendSignal(_server.Id, SigTerm) != 0 || !_server.WaitForExit(5000)))
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}
