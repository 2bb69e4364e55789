using Engine;
using Engine.Audio;
using Engine.Desktop;
using Engine.Input;
using Engine.Rendering;

namespace Player;

/// <summary>The window, renderer, input and sound a run uses: raylib's, or the null ones with --headless.</summary>
internal sealed class PlayerBackend : IDisposable
{
    private readonly Action<int> _setFrameRate;

    private PlayerBackend(IGameWindow window, IRenderer renderer, IInputSource input, IAudioDevice audio, Action<int> setFrameRate)
    {
        Window = window;
        Renderer = renderer;
        Input = input;
        Audio = audio;
        _setFrameRate = setFrameRate;
    }

    /// <summary>The window.</summary>
    public IGameWindow Window { get; }

    /// <summary>The renderer drawing into the window.</summary>
    public IRenderer Renderer { get; }

    /// <summary>Where input comes from.</summary>
    public IInputSource Input { get; }

    /// <summary>The sound device.</summary>
    public IAudioDevice Audio { get; }

    /// <summary>True for the null backends.</summary>
    public bool IsHeadless => Renderer is NullRenderer;

    /// <summary>Null window, renderer, input and the silent sound device.</summary>
    public static PlayerBackend Headless(PlayerSettings settings) => new(
        new HeadlessWindow(settings.Width, settings.Height), new NullRenderer(settings.Width, settings.Height),
        new NullInputSource(), SilentAudioDevice.Instance, _ => { });

    /// <summary>
    /// A backend of a given window, renderer and input (none by default), without sound, that hands frame rate changes
    /// to <paramref name="setFrameRate"/> (for driving the run loop in tests).
    /// </summary>
    internal static PlayerBackend Of(IGameWindow window, IRenderer renderer, IInputSource? input = null, Action<int>? setFrameRate = null) =>
        new(window, renderer, input ?? new NullInputSource(), SilentAudioDevice.Instance, setFrameRate ?? (_ => { }));

    /// <summary>Opens the native window and the sound device (silent when none opens).</summary>
    /// <exception cref="InvalidOperationException">No window can be opened (no display).</exception>
    public static PlayerBackend Desktop(PlayerSettings settings)
    {
        var window = new RaylibWindow(settings.Width, settings.Height, settings.Title, settings.TargetFrameRate);
        return new PlayerBackend(window, new RaylibRenderer(), new RaylibInputSource(), RaylibAudioDevice.OpenOrSilent(),
            RaylibWindow.SetTargetFrameRate);
    }

    /// <summary>Paces the window's frames (headless runs pace themselves).</summary>
    public void SetTargetFrameRate(int framesPerSecond) => _setFrameRate(framesPerSecond);

    /// <inheritdoc />
    public void Dispose()
    {
        Audio.Dispose();
        (Renderer as IDisposable)?.Dispose();
        Window.Dispose();
        Log.Info("veldmark: backend closed.");
    }
}
