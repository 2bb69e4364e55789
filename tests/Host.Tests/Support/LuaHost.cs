using Corvath;
using Engine;
using KeLua;

namespace Host.Tests.Support;

/// <summary>A world with the carrier "GameManager", a fresh registry and a Lua manager on it.</summary>
public sealed class LuaHost : IDisposable
{
    public LuaHost()
    {
        Driver = new FrameDriver();
        Carrier = new SceneObject("GameManager", Driver.World);
        AppFacade.ResetForNewWorld();
        Lua = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua);
    }

    public FrameDriver Driver { get; }

    public SceneObject Carrier { get; }

    public LuaManager Lua { get; }

    public LuaState State => Lua.State!;

    /// <summary>Runs a chunk and returns its results.</summary>
    public object?[] Run(string source) => State.DoString(source);

    /// <summary>The message of the Lua error the chunk raises.</summary>
    public string ErrorOf(string source) => Assert.Throws<LuaException>(() => State.DoString(source)).LuaMessage;

    public void Dispose()
    {
        Lua.Close();
        AppFacade.ResetForNewWorld();
    }
}
