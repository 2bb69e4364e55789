using System.Text;
using Engine;
using Engine.Gui;

/// <summary>
/// Copies every engine log message into "outLog.txt" in the persistent data folder (a new file each run)
/// and shows the latest exception messages and stack traces on screen in red. Lines that cannot be written
/// wait and are retried every frame; at most <see cref="MaxWaitingLines"/> wait (the newest are kept, the
/// dropped ones are counted in one warning once the file can be written again).
/// </summary>
public sealed class OutLog : Behaviour
{
    /// <summary>The most lines kept waiting for the file.</summary>
    public const int MaxWaitingLines = 2000;

    private const int MaxScreenLines = 21;
    private const float LineHeight = 30f;

    private static readonly List<string> mLines = new();
    private static readonly List<string> mWriteTxt = new();
    private static readonly object Gate = new();
    private static int _dropped;

    private static readonly GuiStyle RedStyle = new() { TextColor = new Color(1, 0, 0), FontSize = 25, WordWrap = false };

    private readonly List<string> _snapshot = new();
    private bool _failing;

    /// <summary>The file the log goes to.</summary>
    public string outpath = "";

    /// <summary>The lines on screen now, oldest first.</summary>
    public static IReadOnlyList<string> ScreenLines
    {
        get
        {
            lock (Gate)
                return mLines.ToArray();
        }
    }

    /// <summary>How many lines wait for the file now.</summary>
    public static int WaitingLines
    {
        get
        {
            lock (Gate)
                return mWriteTxt.Count;
        }
    }

    public override void Start()
    {
        outpath = Application.PersistentDataPath + "/outLog.txt";
        Directory.CreateDirectory(Application.PersistentDataPath);
        if (File.Exists(outpath))
        {
            File.Delete(outpath);
        }
        Engine.Log.MessageReceived += HandleLog;
    }

    public override void OnDestroy() => Engine.Log.MessageReceived -= HandleLog;

    public override void Update()
    {
        lock (Gate)
        {
            if (mWriteTxt.Count == 0)
                return;
            _snapshot.Clear();
            _snapshot.AddRange(mWriteTxt);
        }
        string? failure = WriteSnapshot();
        if (failure is not null)
        {
            if (!_failing)
            {
                _failing = true;
                Engine.Log.Warning($"OutLog: cannot write {outpath} ({failure}); the lines wait and are retried every frame");
            }
            return;
        }
        int dropped;
        lock (Gate)
        {
            dropped = _dropped;
            _dropped = 0;
        }
        bool recovered = _failing;
        _failing = false;
        if (recovered || dropped > 0)
        {
            Engine.Log.Warning($"OutLog: {outpath} is written again; {dropped} waiting lines were dropped while it could not be");
        }
    }

    public override void OnGUI()
    {
        string[] lines;
        lock (Gate)
            lines = mLines.ToArray();
        float y = 10f;
        foreach (string line in lines)
        {
            // A stack trace is one entry of several text lines: the next entry goes below all of them.
            float height = LineHeight * (1 + line.Count(c => c == '\n'));
            GUI.Label(new Rect(10, y, Screen.Width - 20, height), line, RedStyle);
            y += height;
        }
    }

    /// <summary>Adds one on-screen line: the values' texts joined with ", "; the oldest goes beyond 21 lines.</summary>
    public static void Log(params object?[] objs)
    {
        ArgumentNullException.ThrowIfNull(objs);
        string text = string.Join(", ", objs.Select(o => o?.ToString() ?? "null"));
        lock (Gate)
        {
            if (mLines.Count > MaxScreenLines - 1)
                mLines.RemoveAt(0);
            mLines.Add(text);
        }
    }

    private static void HandleLog(string text, string stackTrace, LogKind kind)
    {
        lock (Gate)
        {
            if (mWriteTxt.Count >= MaxWaitingLines)
            {
                mWriteTxt.RemoveAt(0);
                _dropped++;
            }
            mWriteTxt.Add(text);
        }
        if (kind == LogKind.Exception)
        {
            Log(text);
            Log(stackTrace);
        }
    }

    // Appends the snapshot's lines in order, removing each once written; the failure's reason, or null.
    private string? WriteSnapshot()
    {
        try
        {
            using var writer = new StreamWriter(outpath, append: true, new UTF8Encoding(false)) { AutoFlush = true };
            foreach (string entry in _snapshot)
            {
                writer.WriteLine(entry);
                lock (Gate)
                    mWriteTxt.Remove(entry);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
