using Engine;

namespace Player;

/// <summary>
/// `veldmark run`: boots the game built from its source folder and, with a change source, rebuilds it on every
/// save. A good build tears the game down and boots it again in a new world of the same window; a failed build
/// is shown over the game, which keeps running on its last good build. A game that fails to start (a Lua error
/// in Main) shows the error and waits for the next save.
/// </summary>
internal sealed class SourceRunMode : IPlayerMode
{
    private readonly SourceFolderBuild _build;
    private readonly ISourceChanges? _changes;
    private readonly string _sceneFolder;
    private string? _buildError;
    private bool _hasGoodBuild;
    private ReloadInProgress? _reload;
    private bool _started;
    private int _exitCodeBeforeBuildError;
    private HostBootMode? _boot;

    /// <summary>Runs the game of <paramref name="build"/>, whose first build went as <paramref name="firstBuild"/>; without <paramref name="changes"/> nothing is rebuilt.</summary>
    public SourceRunMode(SourceFolderBuild build, SourceBuildOutcome firstBuild, ISourceChanges? changes, string sceneFolder)
    {
        _build = build;
        _changes = changes;
        _sceneFolder = sceneFolder;
        _hasGoodBuild = firstBuild.Succeeded;
        _buildError = firstBuild.Error;
    }

    /// <summary>Names Lua files in the errors shown by their source files; null shows the data folder's copies.</summary>
    public SourceLuaPaths? LuaPaths { get; init; }

    /// <summary>A line logged once, at the first start (that content updates are off).</summary>
    public string? NoticeAtStart { get; init; }

    /// <inheritdoc />
    public bool Starting => _boot is { Starting: true };

    /// <inheritdoc />
    public void Start(PlayerSession session)
    {
        if (!_started)
        {
            _started = true;
            if (NoticeAtStart is { } notice)
                Log.Info(notice);
            if (_buildError is { } firstError)
                Log.Error("run: build failed: " + firstError);
        }
        LuaErrorOverlay overlay;
        _boot = null;
        if (_hasGoodBuild)
        {
            _boot = new HostBootMode(_sceneFolder) { KeepRunningAfterFailedStart = _changes is not null };
            _boot.Start(session);
            overlay = _boot.Overlay!;
        }
        else
        {
            // No build has worked yet: the window shows why and waits for the fix.
            overlay = new SceneObject("LuaErrorOverlay", session.World).AddComponent<LuaErrorOverlay>();
            session.World.MarkPersistent(overlay.SceneObject);
            overlay.ErrorSeen = () => session.ExitCode = 1;
        }
        if (LuaPaths is { } paths)
            overlay.Paths = paths.Map;
        if (_buildError is { } error)
        {
            overlay.ShowBuildError(error, gameRuns: _hasGoodBuild);
            session.ExitCode = 1;
        }
        if (_changes is null)
            return;
        var reloader = new SceneObject("SourceReloader", session.World);
        session.World.MarkPersistent(reloader);
        reloader.AddComponent<SourceReloader>().Tick = () => Poll(session, overlay);
    }

    /// <summary>Once per frame: reports a finished reload, then rebuilds when saves have settled.</summary>
    private void Poll(PlayerSession session, LuaErrorOverlay overlay)
    {
        if (_reload is { } reload && (overlay.LastError is not null || AppFacade.Instance.GetManager<Corvath.LuaManager>(Corvath.ManagerName.Lua) is { IsStarted: true }))
        {
            Log.Info(reload.Describe());
            _reload = null;
        }
        if (session.RestartRequested || _changes!.TakeSettled() is not { } changed)
            return;
        var outcome = _build.Build();
        if (!outcome.Succeeded)
            ShowFailedBuild(session, overlay, changed, outcome);
        else if (!outcome.ContentChanged && _hasGoodBuild && RunsCleanUnder(overlay, session))
            KeepRunning(session, overlay, changed, outcome);
        else
        {
            _buildError = null;
            _hasGoodBuild = true;
            _reload = new ReloadInProgress(changed, outcome.Elapsed);
            session.RequestRestart();
        }
    }

    private void ShowFailedBuild(PlayerSession session, LuaErrorOverlay overlay, IReadOnlyList<string> changed, SourceBuildOutcome outcome)
    {
        if (!overlay.ShowsBuildError)
            _exitCodeBeforeBuildError = session.ExitCode;
        session.ExitCode = 1;
        _buildError = outcome.Error;
        Log.Error($"reload: {ReloadInProgress.Files(changed)}, build failed in {outcome.Elapsed.TotalMilliseconds:0} ms: {outcome.Error}");
        overlay.ShowBuildError(outcome.Error!, gameRuns: _hasGoodBuild);
    }

    /// <summary>True when the game met no Lua error, so a build of the same content has nothing to restart.</summary>
    private bool RunsCleanUnder(LuaErrorOverlay overlay, PlayerSession session) =>
        overlay.LastError is null ? session.ExitCode == 0 : overlay.ShowsBuildError && _exitCodeBeforeBuildError == 0;

    private void KeepRunning(PlayerSession session, LuaErrorOverlay overlay, IReadOnlyList<string> changed, SourceBuildOutcome outcome)
    {
        _buildError = null;
        if (overlay.ShowsBuildError)
            session.ExitCode = _exitCodeBeforeBuildError;
        overlay.ClearBuildError();
        Log.Info($"reload: {ReloadInProgress.Files(changed)}, rebuilt in {outcome.Elapsed.TotalMilliseconds:0} ms, the built content is the same: the game goes on");
    }
}
