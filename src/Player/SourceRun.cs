namespace Player;

/// <summary>
/// Runs a game from its source folder: the first build, the settings (the built game's own, then the player's,
/// with the run's content and data folders), then the player on <see cref="SourceRunMode"/>. Content updates are
/// off: the game plays what was just built.
/// </summary>
internal static class SourceRun
{
    /// <summary>The run's own folder inside the source folder: "build" (the packaged content) and "data".</summary>
    public const string FolderName = ".veldmark";

    /// <summary>Runs <paramref name="source"/> with the player options <paramref name="commandLine"/> gives; returns the process exit code.</summary>
    public static int Run(string source, bool watch, Dictionary<string, string?> commandLine)
    {
        var folder = Path.GetFullPath(source);
        if (!File.Exists(Path.Combine(folder, "content.json")))
        {
            Console.Error.WriteLine($"veldmark run: {folder} holds no content.json; expected a game's source folder.");
            return 1;
        }
        commandLine.TryAdd(nameof(PlayerSettings.DataPath), Path.Combine(folder, FolderName, "data"));
        // Watching starts before the first build, so a save during it is not missed.
        SourceWatcher? watcher;
        try
        {
            watcher = watch ? new SourceWatcher(folder, WrittenByTheRun(commandLine)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Linux caps the inotify watches per user (fs.inotify.max_user_watches, max_user_instances).
            Console.Error.WriteLine($"veldmark run: cannot watch {folder} for saves ({e.Message}); raise the system's file watch limit or run with --no-watch.");
            return 1;
        }
        using var watching = watcher;
        var build = new SourceFolderBuild(folder, Path.Combine(folder, FolderName, "build"));
        var first = build.Build();
        if (!first.Succeeded && watcher is null)
        {
            Console.Error.WriteLine("veldmark run: build failed: " + first.Error);
            return 1;
        }
        commandLine[nameof(PlayerSettings.Content)] = build.ContentFolder;
        if (PlayerCommandLine.LoadSettings(commandLine) is not { } settings)
            return 2;
        var notice = settings.WebUrl is { } url
            ? $"run: content updates are off while running from the source folder; the content server {url} is not asked."
            : null;
        var mode = new SourceRunMode(build, first, watcher, HostBootMode.SceneFolder)
        {
            NoticeAtStart = notice,
            LuaPaths = SourceLuaPaths.For(folder, settings.DataPath!),
        };
        return PlayerRunner.Run(settings with { WebUrl = null }, mode);
    }

    /// <summary>The data folder and the files the command line has the run write (log, screenshot, layout).</summary>
    private static IEnumerable<string> WrittenByTheRun(Dictionary<string, string?> commandLine) =>
        new[] { nameof(PlayerSettings.DataPath), nameof(PlayerSettings.Log), nameof(PlayerSettings.Screenshot), nameof(PlayerSettings.Layout) }
            .Select(key => commandLine.GetValueOrDefault(key)).OfType<string>().Where(path => path.Length > 0);
}
