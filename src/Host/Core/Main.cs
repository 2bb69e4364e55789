using Engine;

namespace Corvath;

/// <summary>The entry component of the first scene: starts the facade once before its first frame.</summary>
public sealed class Main : Behaviour
{
    public override void Start()
    {
        AppFacade.Instance.StartUp();
        Engine.Log.Info("GetNetStart:" + (Util.NetAvailable ? "True" : "False"));
        World.Time.TimeScale = 1f;
    }
}
