/// <summary>A listener that hears notifications for which no command is registered.</summary>
public interface IView
{
    void OnMessage(IMessage message);
}
