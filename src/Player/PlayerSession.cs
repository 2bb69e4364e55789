using Engine;
using Engine.Rendering;

namespace Player;

/// <summary>What a run of the player offers the mode that fills it: the world, the settings and the way out.</summary>
internal sealed class PlayerSession(World world, PlayerSettings settings, IGameWindow window)
{
    /// <summary>The world the frame loop runs.</summary>
    public World World { get; } = world;

    /// <summary>The settings of this run.</summary>
    public PlayerSettings Settings { get; } = settings;

    /// <summary>The window (a headless stand-in with --headless).</summary>
    public IGameWindow Window { get; } = window;

    /// <summary>The process exit code at the end of the run; a mode sets 1 when the game failed (an unhandled script error).</summary>
    public int ExitCode { get; set; }

    /// <summary>True once the mode asked the run to end before its next frame.</summary>
    public bool EndRequested { get; private set; }

    /// <summary>Ends the run before its next frame (a headless start that failed).</summary>
    public void End() => EndRequested = true;

    /// <summary>True once the mode asked for its game to be torn down and started again in a new world before the next frame.</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>Has the run loop replace this session's world with a new one and start the mode on it again.</summary>
    public void RequestRestart() => RestartRequested = true;
}
