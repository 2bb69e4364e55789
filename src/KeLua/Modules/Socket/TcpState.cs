namespace KeLua.Modules.Socket;

/// <summary>The three classes a TCP object moves through.</summary>
internal enum TcpState
{
    Master,
    Client,
    Server,
}
