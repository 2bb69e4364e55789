/*
 * Sends notifications through the shared facade and checks that the view shows the one it listens
 * to and is unaffected by an unknown name.
 */
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Core;

[Collection(HostStateCollection.Name)]
public sealed class AppViewTests
{
    [Fact]
    public void The_view_shows_the_body_of_the_update_notifications_it_listens_to()
    {
        var world = new World(new ManualClock());
        var view = new SceneObject("AppView", world).AddComponent<AppView>();

        AppFacade.Instance.SendMessageCommand(NotiConst.UPDATE_PROGRESS, "42%");
        AppFacade.Instance.SendMessageCommand("SomethingElse", "ignored");

        Assert.Equal("42%", view.Message);
        // An update notification without a body is rejected with an exception, which reaches the
        // sender.
        Assert.Throws<ArgumentException>(() => AppFacade.Instance.SendMessageCommand(NotiConst.UPDATE_MESSAGE));
        SceneObject.Destroy(view.SceneObject);
        world.Step(0.016f);
    }
}
