/// <summary>Maps notification names to command factories and to listening views.</summary>
public interface IController
{
    void RegisterCommand(string messageName, Func<ICommand> commandType);

    void RegisterViewCommand(IView view, string[] commandNames);

    void ExecuteCommand(IMessage message);

    void RemoveCommand(string messageName);

    void RemoveViewCommand(IView view, string[] commandNames);

    bool HasCommand(string messageName);
}
