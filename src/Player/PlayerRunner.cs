using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.EventSystems;
using Engine.Fonts;
using Engine.Gui;
using Engine.Input;
using Engine.UI;

namespace Player;

/// <summary>
/// One run of the player: opens the backend, lets the mode fill the world, then runs frames at the
/// target rate until the window closes, the game quits or the frame/second limit is reached. Focus
/// and minimizing are reported to behaviours; at quit the screenshot and layout are written.
/// </summary>
internal static class PlayerRunner
{
    private const float FixedStepSeconds = 1f / 60f;
    private static readonly TimeSpan BackgroundSlack = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan StartPacingLimit = TimeSpan.FromSeconds(3);

    /// <summary>Runs with <paramref name="settings"/> and returns the process exit code.</summary>
    public static int Run(PlayerSettings settings) => Run(settings, ChooseMode(settings));

    /// <summary>Runs a given mode (tests and the boot use this).</summary>
    public static int Run(PlayerSettings settings, IPlayerMode mode)
    {
        // The first frame's text needs the system fonts: they are found and read while the world is built.
        Font.PreloadDefault();
        using var console = settings.Headless ? new ConsoleLogSink(Console.Out, Console.Out) : new ConsoleLogSink();
        using var file = settings.Log is { } logPath ? new FileLogSink(logPath) : null;
        Log.DebugEnabled = settings.Verbose;
        Log.Debug("veldmark: settings " + settings);
        PlayerBackend backend;
        try
        {
            backend = settings.Headless ? PlayerBackend.Headless(settings) : PlayerBackend.Desktop(settings);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("veldmark: " + e.Message);
            return 1;
        }
        Engine.StartTrace.Mark("backend");
        Application.SetOpenUrlHandler(backend.IsHeadless ? null : SystemBrowser.Open);
        using (backend)
            return RunFrames(settings, mode, backend);
    }

    private static IPlayerMode ChooseMode(PlayerSettings settings)
    {
        if (settings.Scene is null && settings.Template is null)
            return new HostBootMode();
        // A preview runs no Lua: the state begun while the settings were read is not needed.
        Corvath.LuaStatePrefetch.Discard();
        if (settings.Scene is { } scene)
            return new ScenePreviewMode(scene);
        var (bundle, name) = PlayerSettingsReader.SplitTemplate(settings.Template!);
        return new TemplatePreviewMode(bundle, name);
    }

    /// <summary>Runs frames on a backend that is already open (the window tests drive scripted ones).</summary>
    internal static int RunFrames(PlayerSettings settings, IPlayerMode mode, PlayerBackend backend)
    {
        AudioOutput.Device = backend.Audio;
        Texture.MaxPixels = settings.MaxImagePixels;
        var world = NewWorld(settings);
        RunInput runInput;
        try
        {
            runInput = RunInput.Open(settings, backend.Input, world, backend.Window);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Console.Error.WriteLine("veldmark: " + e.Message);
            return 1;
        }
        using var recording = runInput;
        if (runInput.Seed is { } seed)
            Engine.Random.InitState(seed);
        Application.ResetQuitRequest();
        Application.TargetFrameRate = settings.TargetFrameRate;
        Gizmos.Enabled = settings.DebugUi;
        if (StartGame(world, settings, mode, backend, runInput) is not ({ } session, { } draw))
            return 1;

        var painter = new GuiPainter();
        var frameRate = Application.TargetFrameRate;
        var focused = backend.Window.IsFocused;
        var minimized = false;
        var frames = 0;
        var elapsed = 0.0;
        var pace = Stopwatch.StartNew();
        var screenshotRequested = false;
        var warnedSlowWork = false;
        using var deadline = settings.Seconds is { } seconds ? new RunDeadline(seconds) : null;
        // The start's frames hand loads over from one to the next: they run as soon as the last one's work is done. A run
        // counted in frames keeps them paced, so that its frames still span the time they did.
        var starting = false;
        var startClock = new Stopwatch();
        void BeginStart()
        {
            starting = !settings.FixedStep && settings.Frames is null && mode.Starting;
            startClock.Restart();
            if (starting)
                backend.SetTargetFrameRate(0);
        }
        BeginStart();
        while (true)
        {
            if (backend.Window.CloseRequested || Application.IsQuitRequested || session.EndRequested)
                break;
            if (session.RestartRequested)
            {
                // The game is replaced between frames: its objects, Lua state and bundles go, a new world boots.
                Corvath.HostTeardown.Run(world);
                world = NewWorld(settings);
                if (StartGame(world, settings, mode, backend, runInput) is not ({ } restarted, { } restartedDraw))
                    return 1;
                (session, draw) = (restarted, restartedDraw);
                BeginStart();
            }
            ReportWindowState(world, backend, ref focused, ref minimized);
            if (Application.TargetFrameRate != frameRate)
            {
                frameRate = Application.TargetFrameRate;
                if (!starting)
                    backend.SetTargetFrameRate(frameRate > 0 ? frameRate : settings.TargetFrameRate);
            }
            Screen.SetSize(backend.Window.Width, backend.Window.Height);
            var before = world.Time.UnscaledTime;
            deadline?.FrameStarting();
            if (settings.FixedStep)
            {
                // Loads finish in the frame after they start, whatever the machine's speed: runs repeat.
                if (!world.WaitForBackgroundWork(WebRequest.DefaultTimeout + BackgroundSlack) && !warnedSlowWork)
                {
                    warnedSlowWork = true;
                    Log.Warning("veldmark: background work is still running after the request timeout; this fixed-step run may not repeat exactly.");
                }
                world.Step(FixedStepSeconds);
            }
            else
                world.RunFrame();
            elapsed += settings.FixedStep ? FixedStepSeconds : world.Time.UnscaledTime - before;
            frames++;
            var last = frames >= settings.Frames || elapsed >= settings.Seconds || deadline is { Passed: true };
            painter.Paint(draw.DrawList);
            if (last && settings.Screenshot is { } shot)
            {
                backend.Renderer.RequestScreenshot(shot);
                screenshotRequested = true;
            }
            backend.Renderer.Render(draw.DrawList);
            if (last)
                break;
            if (starting && (!mode.Starting || startClock.Elapsed > StartPacingLimit))
            {
                starting = false;
                backend.SetTargetFrameRate(frameRate > 0 ? frameRate : settings.TargetFrameRate);
            }
            if (starting)
                PaceStart(world, pace, frameRate > 0 ? frameRate : settings.TargetFrameRate);
            else if (backend.IsHeadless && !settings.FixedStep)
                PaceHeadless(pace, frameRate > 0 ? frameRate : settings.TargetFrameRate);
        }
        // Closed by the window or the game: the last frame's draw list is drawn once more for the screenshot.
        if (settings.Screenshot is { } path && !screenshotRequested && backend.Renderer.RequestScreenshot(path))
            backend.Renderer.Render(draw.DrawList);
        if (settings.Layout is { } layout)
        {
            try
            {
                LayoutWriter.Write(layout, draw.DescribeLayout());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"veldmark: layout file '{layout}' could not be written: {e.Message}");
                session.ExitCode = 1;
            }
        }
        world.SendApplicationQuit();
        Log.Info($"veldmark: quit after {frames} frame(s), {elapsed:0.###} s.");
        return session.ExitCode;
    }

    private static World NewWorld(PlayerSettings settings) =>
        new(settings.FixedStep ? new ManualClock() : new SystemClock());

    /// <summary>Adds the input, pointer-event and drawing systems to <paramref name="world"/> and lets the mode fill it; null: the mode could not open its content.</summary>
    private static (PlayerSession Session, UiDrawSystem Draw)? StartGame(World world, PlayerSettings settings, IPlayerMode mode, PlayerBackend backend, RunInput runInput)
    {
        var draw = new UiDrawSystem(backend.Renderer);
        world.AddSystem(new InputSystem(runInput.Source));
        EventSystem.For(world); // pointer events right after the input is read
        world.AddSystem(draw);
        Screen.SetSize(backend.Window.Width, backend.Window.Height);
        var session = new PlayerSession(world, settings, backend.Window);
        try
        {
            mode.Start(session);
            Engine.StartTrace.Mark("first scene");
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("veldmark: " + e.Message);
            return null;
        }
        return (session, draw);
    }

    private static void ReportWindowState(World world, PlayerBackend backend, ref bool focused, ref bool minimized)
    {
        var nowFocused = backend.Window.IsFocused;
        if (nowFocused != focused)
        {
            focused = nowFocused;
            world.SendApplicationFocus(focused);
        }
        var nowMinimized = backend.Window.IsMinimized;
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            world.SendApplicationPause(minimized);
        }
    }

    /// <summary>Waits for the frame's background work, at most until the frame's time is up.</summary>
    private static void PaceStart(World world, Stopwatch pace, int framesPerSecond)
    {
        var wait = 1.0 / Math.Max(1, framesPerSecond) - pace.Elapsed.TotalSeconds;
        if (wait > 0)
            world.WaitForBackgroundWork(TimeSpan.FromSeconds(wait));
        pace.Restart();
    }

    private static void PaceHeadless(Stopwatch pace, int framesPerSecond)
    {
        var frameSeconds = 1.0 / Math.Max(1, framesPerSecond);
        var wait = frameSeconds - pace.Elapsed.TotalSeconds;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        pace.Restart();
    }
}
