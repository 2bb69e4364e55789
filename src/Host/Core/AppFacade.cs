/// <summary>The application's facade; registers the start-up command and starts the host once.</summary>
public class AppFacade : Facade
{
    private static AppFacade? _instance;

    protected AppFacade()
    {
    }

    /// <summary>The single facade, made on first use.</summary>
    public static AppFacade Instance => _instance ??= new AppFacade();

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, () => new StartUpCommand());
    }

    /// <summary>Sends "StartUp" and removes its command, so start-up runs only once.</summary>
    public void StartUp()
    {
        SendMessageCommand(NotiConst.START_UP);
        RemoveMultiCommand(NotiConst.START_UP);
    }

    /// <summary>Empties the registry, stops analytics and arms "StartUp" again, for a new world in the same process.</summary>
    internal static void ResetForNewWorld()
    {
        ResetRegistry();
        Corvath.Analytics.Reset();
        Instance.RegisterCommand(NotiConst.START_UP, () => new StartUpCommand());
    }
}
