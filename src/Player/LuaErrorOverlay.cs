using Engine;
using Engine.Gui;
using Engine.UI;
using KeLua;

namespace Player;

/// <summary>
/// Shows the last unhandled Lua error (message and traceback) over the game, so a developer sees what
/// broke while the window stays open; a failed start is shown the same way instead of the loading screen,
/// and so is a failed rebuild of the source folder under `veldmark run`. The error is in the log as well.
/// </summary>
internal sealed class LuaErrorOverlay : Behaviour
{
    private static readonly GuiStyle Style = new() { FontSize = 14, TextColor = new Color(1f, 0.45f, 0.4f), Alignment = TextAnchor.UpperLeft, WordWrap = true };

    private volatile string? _lastError;
    private volatile bool _showsBuildError;

    /// <summary>Called once for every unhandled Lua error, on the thread that met it.</summary>
    public Action? ErrorSeen { get; set; }

    /// <summary>Called once for every failed start (after <see cref="ErrorSeen"/> when it was a Lua error).</summary>
    public Action? StartFailed { get; set; }

    /// <summary>Rewrites file paths in the texts shown (a source run names the source files); null shows them as they come.</summary>
    public Func<string, string>? Paths { get; set; }

    /// <summary>The text shown (heading, message, traceback), or null while nothing went wrong.</summary>
    public string? LastError => _lastError;

    public override void Awake()
    {
        LuaErrors.Unhandled += OnUnhandled;
        Corvath.StartFailure.Reported += OnStartFailure;
    }

    public override void OnDestroy()
    {
        LuaErrors.Unhandled -= OnUnhandled;
        Corvath.StartFailure.Reported -= OnStartFailure;
    }

    /// <summary>Shows a failed build of the game's source ("file:line: message") over the game, which keeps running when <paramref name="gameRuns"/>.</summary>
    public void ShowBuildError(string message, bool gameRuns)
    {
        var heading = gameRuns ? "Build error (the game keeps its last good build; save a fix to reload):\n" : "Build error (save a fix to start the game):\n";
        _lastError = heading + message;
        _showsBuildError = true;
    }

    /// <summary>True while the text shown is a failed build's.</summary>
    public bool ShowsBuildError => _showsBuildError;

    /// <summary>Takes a failed build's text away (the source builds again); a Lua error stays.</summary>
    public void ClearBuildError()
    {
        if (_showsBuildError)
        {
            _showsBuildError = false;
            _lastError = null;
        }
    }

    public override void OnGUI()
    {
        var error = _lastError;
        if (error != null)
        {
            GUI.Label(new Rect(8, 8, Math.Max(200, Screen.Width - 16), Math.Max(100, Screen.Height - 16)), error, Style);
        }
    }

    private string Shown(string text) => Paths is { } paths ? paths(text) : text;

    private void OnStartFailure(string message)
    {
        // A Lua error that ended the start is already shown with its traceback.
        if (_lastError == null || _showsBuildError)
        {
            _lastError = "The game could not start.\n" + Shown(message);
            _showsBuildError = false;
        }
        ErrorSeen?.Invoke();
        StartFailed?.Invoke();
    }

    private void OnUnhandled(string messageAndTraceback)
    {
        _lastError = "Lua error:\n" + Shown(messageAndTraceback);
        _showsBuildError = false;
        ErrorSeen?.Invoke();
    }
}
