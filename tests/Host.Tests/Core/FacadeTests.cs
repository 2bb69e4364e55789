/*
 * Tests the facade's manager registry and its socket command against a running Lua host. Managers
 * are looked up by name, and those added by type are also components on the host's carrier object,
 * so the tests check both places. The last test follows a message from the facade through the
 * command into a Lua function.
 */
using Corvath;
using Host.Tests.Support;

namespace Host.Tests.Core;

[Collection(HostStateCollection.Name)]
public sealed class FacadeTests : IDisposable
{
    private readonly LuaHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_name_already_registered_returns_the_existing_manager_and_adds_no_component()
    {
        var first = AppFacade.Instance.AddManager<TimerManager>(ManagerName.Timer);

        var second = AppFacade.Instance.AddManager<TimerManager>(ManagerName.Timer);
        // Adding a plain object under the taken name must not displace the manager either; the
        // lookup below still returns the first one.
        AppFacade.Instance.AddManager(ManagerName.Timer, new object());

        Assert.Same(first, second);
        Assert.Single(_host.Carrier.GetComponents<TimerManager>());
        Assert.Same(first, AppFacade.Instance.GetManager<TimerManager>(ManagerName.Timer));
        Assert.Null(AppFacade.Instance.GetManager<SoundManager>(ManagerName.Sound));
    }

    [Fact]
    public void RemoveManager_destroys_the_component_and_forgets_the_name()
    {
        var sound = AppFacade.Instance.AddManager<SoundManager>(ManagerName.Sound);

        AppFacade.Instance.RemoveManager(ManagerName.Sound);
        // The component's destruction is checked only after a frame has been stepped.
        _host.Driver.World.Step(1 / 60f);

        Assert.False(sound.IsLive);
        Assert.Null(AppFacade.Instance.GetManager<SoundManager>(ManagerName.Sound));
    }

    [Fact]
    public void DispatchMessage_hands_the_code_and_the_buffer_to_Network_OnSocket_as_one_list()
    {
        AppFacade.Instance.RegisterCommand(NotiConst.DISPATCH_MESSAGE, () => new SocketCommand());
        // The function indexes args from 0, so it expects a .NET list rather than a Lua table,
        // which would start at 1. It reads the string before the int, in the order they were
        // written.
        _host.Run("Network = { OnSocket = function(args) got = tostring(args[0]) .. ':' .. args[1]:ReadString() .. ':' .. args[1]:ReadInt() end }");
        var buffer = new ByteBuffer();
        buffer.WriteString("hello");
        buffer.WriteInt(42);

        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<int, ByteBuffer>(104, new ByteBuffer(buffer.ToBytes())));
        // A message without a body must not throw, and `got` keeps the result of the message
        // before it.
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE);

        Assert.Equal("104:hello:42", _host.State.GetValue("got"));
        Assert.Throws<ArgumentException>(() => AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, 5));
        // KeyValuePair<int, object> is a different type from KeyValuePair<int, ByteBuffer>, so it
        // is refused just like the bare number.
        Assert.Throws<ArgumentException>(() => AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<int, object>(1, "text")));
    }
}
