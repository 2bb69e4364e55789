/*
 * Pins down how a controller routes a message by name, using recording commands and views. A
 * command registered for a name takes the message, and listening views get it only when there is
 * no such command. Commands are created by a factory at execution, whereas views are registered as
 * instances with a list of names.
 */
namespace Host.Tests.Core;

public sealed class ControllerTests
{
    /// <summary>
    /// Each test creates its own instance, so registrations do not carry over from one test to
    /// another.
    /// </summary>
    private sealed class FreshController : Controller
    {
    }

    private sealed class RecordingView : IView
    {
        public List<string> Heard { get; } = new();

        public void OnMessage(IMessage message) => Heard.Add(message.Name);
    }

    private sealed class RecordingCommand(List<string> log, string tag) : ICommand
    {
        public void Execute(IMessage message) => log.Add(tag + ":" + message.Name);
    }

    [Fact]
    public void A_second_command_under_a_name_replaces_the_first_and_each_run_gets_a_fresh_instance()
    {
        var controller = new FreshController();
        var log = new List<string>();
        // Counts factory calls: two executions must give 2, which a cached command instance would
        // not.
        var made = 0;
        controller.RegisterCommand("x", () => new RecordingCommand(log, "first"));
        controller.RegisterCommand("x", () => { made++; return new RecordingCommand(log, "second"); });

        controller.ExecuteCommand(new Message("x"));
        controller.ExecuteCommand(new Message("x"));

        Assert.Equal(new[] { "second:x", "second:x" }, log);
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_registered_command_hides_the_views_listening_to_the_same_name()
    {
        var controller = new FreshController();
        var view = new RecordingView();
        var log = new List<string>();
        controller.RegisterViewCommand(view, ["x", "y"]);
        controller.RegisterCommand("x", () => new RecordingCommand(log, "cmd"));

        controller.ExecuteCommand(new Message("x"));
        controller.ExecuteCommand(new Message("y"));

        Assert.Equal(new[] { "cmd:x" }, log);
        Assert.Equal(new[] { "y" }, view.Heard);
    }

    [Fact]
    public void View_names_are_not_duplicated_and_removal_keeps_the_other_names()
    {
        var controller = new FreshController();
        var view = new RecordingView();
        controller.RegisterViewCommand(view, ["a", "b"]);
        // "b" is registered twice for the same view but must be heard once. Removing "a"
        // afterwards must leave "b" and "c" in place.
        controller.RegisterViewCommand(view, ["b", "c"]);
        controller.RemoveViewCommand(view, ["a"]);

        foreach (var name in new[] { "a", "b", "c" })
        {
            controller.ExecuteCommand(new Message(name));
        }

        Assert.Equal(new[] { "b", "c" }, view.Heard);
    }

    [Fact]
    public void A_command_may_change_the_registrations_while_it_runs()
    {
        var controller = new FreshController();
        var view = new RecordingView();
        controller.RegisterViewCommand(view, ["once"]);
        controller.RegisterCommand("once", () => new SelfRemovingCommand(controller));

        // The first run goes to the command, which removes its own registration while executing.
        // The second finds no command and reaches the view, so the view hears the name exactly
        // once.
        controller.ExecuteCommand(new Message("once"));
        controller.ExecuteCommand(new Message("once"));

        Assert.False(controller.HasCommand("once"));
        Assert.Equal(new[] { "once" }, view.Heard);
    }

    private sealed class SelfRemovingCommand(IController controller) : ICommand
    {
        public void Execute(IMessage message) => controller.RemoveCommand(message.Name);
    }

    [Theory]
    [InlineData(null, null, "Notification Name: x\nBody:null\nType:null")]
    [InlineData(42, "t", "Notification Name: x\nBody:42\nType:t")]
    public void A_message_reads_as_its_name_body_and_type(object? body, string? type, string expected)
    {
        // A null body prints as nothing after "Body:", but a null type is expected in the same
        // empty form, so neither may throw.
        Assert.Equal(expected, new Message("x", body, type).ToString());
    }
}
