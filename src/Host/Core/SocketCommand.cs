using Corvath;

/// <summary>Hands a message code and its <see cref="ByteBuffer"/> to the Lua function Network.OnSocket.</summary>
public class SocketCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (message.Body == null)
        {
            return;
        }

        if (message.Body is not KeyValuePair<int, ByteBuffer> pair)
        {
            throw new ArgumentException(
                "SocketCommand: the body of \"" + message.Name + "\" must be a pair of a message code (int) and a ByteBuffer, not "
                + message.Body.GetType().Name + ".");
        }

        Util.CallMethod("Network", "OnSocket", pair.Key, pair.Value);
    }
}
