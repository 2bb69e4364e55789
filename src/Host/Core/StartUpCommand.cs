/*
 * Fills the facade when executed: a factory giving a new SocketCommand for DISPATCH_MESSAGE, then
 * the managers, each under its ManagerName key.
 */
using Corvath;

/// <summary>Registers the socket command and adds the ten managers to the carrier, in order.</summary>
public class StartUpCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        var facade = AppFacade.Instance;
        facade.RegisterCommand(NotiConst.DISPATCH_MESSAGE, () => new SocketCommand());

        // GameManager throws if its start sequence finds no Lua or resource manager in the
        // registry, so both are added before it.
        facade.AddManager<LuaManager>(ManagerName.Lua);
        facade.AddManager<ResourceManager>(ManagerName.Resource);
        facade.AddManager<GameManager>(ManagerName.Game);
        facade.AddManager<SoundManager>(ManagerName.Sound);
        facade.AddManager<TimerManager>(ManagerName.Timer);
        facade.AddManager<ThreadManager>(ManagerName.Thread);
        facade.AddManager<ObjectPoolManager>(ManagerName.ObjectPool);
        facade.AddManager<SceneManager>(ManagerName.Scene);
        facade.AddManager<InputManager>(ManagerName.Input);
        facade.AddManager<SDKManager>(ManagerName.SDK);
    }
}
