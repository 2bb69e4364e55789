/// <summary>A command run by the controller for one notification.</summary>
public interface ICommand
{
    void Execute(IMessage message);
}
