using Engine;
using Engine.UI;

namespace Player;

/// <summary>
/// The default run: boots the game host. Until the host's boot is wired in here, the player shows an
/// empty canvas and says so in the log.
/// </summary>
internal sealed class HostBootMode : IPlayerMode
{
    /// <inheritdoc />
    public void Start(PlayerSession session)
    {
        new SceneObject("Canvas", session.World, isUi: true).AddComponent<Canvas>();
        Log.Warning("veldmark: the host boot is not wired into the player yet; showing an empty canvas (use --scene or --template to preview content).");
    }
}
