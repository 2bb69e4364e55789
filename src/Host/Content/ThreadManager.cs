using System.Diagnostics;
using System.Globalization;
using Engine;
using KeLua;

namespace Corvath;

/// <summary>
/// The background file worker; registered as "ThreadManager". One worker thread takes the items of
/// <see cref="AddEvent"/> in order, one at a time: "UpdateDownload" copies a URL into the data folder with
/// "UpdateProgress" reports and one "UpdateDownload" report once the file is in place; "UpdateExtract" is
/// answered at once. Reports reach the callback and the views on the main thread, at the next frame.
/// </summary>
public sealed class ThreadManager : Manager
{
    private const string Download = "UpdateDownload";
    private const string Extract = "UpdateExtract";
    private const string Progress = "UpdateProgress";

    private readonly object m_lockObject = new();
    private readonly Queue<ThreadEvent> events = new();
    private readonly SemaphoreSlim queued = new(0);
    private readonly CancellationTokenSource stopping = new();
    private readonly Stopwatch sw = new();
    private Thread thread = null!;
    private Action<NotiData>? func;
    private string? currDownFile;
    private Action<NotiData> m_SyncEvent = null!;

    public override void Awake()
    {
        m_SyncEvent = OnSyncEvent;
        thread = new Thread(OnUpdate) { IsBackground = true, Name = "ThreadManager worker" };
    }

    public override void Start() => thread.Start();

    /// <summary>Stops the worker: a running download is cancelled and its partial file removed.</summary>
    public override void OnDestroy()
    {
        stopping.Cancel();
        if (thread.IsAlive && !thread.Join(TimeSpan.FromSeconds(5)))
        {
            Engine.Log.Warning("ThreadManager: the worker did not stop within 5 s.");
        }
    }

    /// <summary>
    /// Queues <paramref name="ev"/> and makes <paramref name="func"/> the receiver of every report. A download
    /// needs an http, https or file URL and a target inside the data folder (a relative target is taken below it).
    /// </summary>
    /// <exception cref="ArgumentException">The download's URL or target is not allowed; the message names it.</exception>
    public void AddEvent(ThreadEvent ev, Action<NotiData>? func)
    {
        ArgumentNullException.ThrowIfNull(ev);
        if (ev.Key == Download)
        {
            DownloadOf(ev);
        }

        lock (m_lockObject)
        {
            this.func = func;
            events.Enqueue(ev);
        }

        queued.Release();
    }

    /// <summary>Hands a report to the callback, then to the views as a notification (main thread).</summary>
    public void OnSyncEvent(NotiData data)
    {
        Action<NotiData>? receiver;
        lock (m_lockObject)
        {
            receiver = func;
        }

        if (receiver != null)
        {
            LuaCallbacks.Run(receiver, data);
        }

        facade.SendMessageCommand(data.evName, data.evParam);
    }

    /// <summary>The URL and the full target path of a download item.</summary>
    private static (Uri Url, string Target) DownloadOf(ThreadEvent ev)
    {
        if (ev.evParams.Count < 2)
        {
            throw new ArgumentException("AddEvent: an \"UpdateDownload\" item needs two parameters, the source URL and the target file; it has " + ev.evParams.Count + ".", nameof(ev));
        }

        var urlText = Convert.ToString(ev.evParams[0], CultureInfo.InvariantCulture) ?? "";
        if (!Uri.TryCreate(urlText, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https" or "file"))
        {
            throw new ArgumentException("AddEvent: the download source \"" + urlText + "\" is not an http, https or file URL.", nameof(ev));
        }

        var targetText = Convert.ToString(ev.evParams[1], CultureInfo.InvariantCulture) ?? "";
        var root = Path.GetFullPath(Util.DataPath);
        var target = targetText.Length == 0 ? root : Path.GetFullPath(targetText, root);
        if (!target.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || Path.EndsInDirectorySeparator(target)
            || PassesThroughLink(target, root))
        {
            throw new ArgumentException("AddEvent: the download target \"" + targetText + "\" is not a file inside the data folder " + root + " (reached without links).", nameof(ev));
        }

        return (url, target);
    }

    /// <summary>True when a folder between the data folder and the target is a link, which could lead out of it.</summary>
    private static bool PassesThroughLink(string target, string root)
    {
        var rootFolder = Path.TrimEndingDirectorySeparator(root);
        for (var folder = Path.GetDirectoryName(target); folder != null && folder.Length > rootFolder.Length; folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget != null)
            {
                return true;
            }
        }

        return File.Exists(target) && new FileInfo(target).LinkTarget != null;
    }

    /// <summary>The worker loop: one item at a time, in queue order, until the component is destroyed.</summary>
    private void OnUpdate()
    {
        var stop = stopping.Token;
        while (!stop.IsCancellationRequested)
        {
            ThreadEvent? ev;
            try
            {
                queued.Wait(stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            lock (m_lockObject)
            {
                if (!events.TryDequeue(out ev))
                {
                    continue;
                }
            }

            try
            {
                Handle(ev, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                Engine.Log.Error("ThreadManager: " + e.Message);
            }
        }
    }

    private void Handle(ThreadEvent ev, CancellationToken stop)
    {
        switch (ev.Key)
        {
            case Extract:
                Engine.Log.Warning("Thread evParams: >>" + ev.evParams.Count);
                Report(new NotiData(Download, null));
                break;
            case Download:
                OnDownloadFile(DownloadOf(ev), stop);
                break;
        }
    }

    private void OnDownloadFile((Uri Url, string Target) item, CancellationToken stop)
    {
        currDownFile = item.Target;
        sw.Restart();
        try
        {
            FileDownload.Run(item.Url, item.Target, WebRequest.DefaultTimeout, ReportProgress, stop);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("ThreadManager: the download of " + item.Url + " failed: " + e.Message);
            return;
        }
        finally
        {
            sw.Reset();
        }

        Report(new NotiData(Download, currDownFile));
    }

    private void ReportProgress(long received, long? total)
    {
        var seconds = Math.Max(sw.Elapsed.TotalSeconds, 1e-3);
        var speed = received * (1d / 1024d) / seconds;
        Report(new NotiData(Progress, string.Format(CultureInfo.InvariantCulture, "{0} kb/s", speed.ToString("0.00", CultureInfo.InvariantCulture))));
    }

    /// <summary>Sends a report to the main thread, where it takes <see cref="m_SyncEvent"/>.</summary>
    private void Report(NotiData data) =>
        World.Post(() =>
        {
            if (IsLive)
            {
                m_SyncEvent(data);
            }
        });
}
