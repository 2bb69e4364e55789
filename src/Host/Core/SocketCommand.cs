using Corvath;

/// <summary>Hands a (code, buffer) pair to the Lua function Network.OnSocket.</summary>
public class SocketCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (message.Body == null)
        {
            return;
        }

        if (message.Body is not KeyValuePair<int, object> pair)
        {
            throw new ArgumentException(
                "SocketCommand: the body of \"" + message.Name + "\" must be a pair of a message code and a buffer, not "
                + message.Body.GetType().Name + ".");
        }

        Util.CallMethod("Network", "OnSocket", pair.Key, pair.Value);
    }
}
