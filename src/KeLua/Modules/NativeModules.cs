namespace KeLua.Modules;

/// <summary>The native modules written in C#, opened into a state in one call.</summary>
public static class NativeModules
{
    /// <summary>Opens "pb" with its submodules, "lpeg" and "bit" (these two also as globals), "socket.core" and "mime.core", and preloads "cjson" and "cjson.safe" so require finds them without files.</summary>
    public static void OpenAll(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.OpenLibrary("pb", Protobuf.PbLibrary.Open, global: false);
        state.OpenLibrary("pb.buffer", Protobuf.PbBufferLibrary.Open, global: false);
        state.OpenLibrary("pb.slice", Protobuf.PbSliceLibrary.Open, global: false);
        state.OpenLibrary("pb.conv", Protobuf.PbConvLibrary.Open, global: false);
        state.OpenLibrary("pb.io", Protobuf.PbIoLibrary.Open, global: false);
        state.OpenLibrary("lpeg", Lpeg.LpegLibrary.Open);
        state.OpenLibrary("bit", BitLibrary.Open);
        state.OpenLibrary("socket.core", Socket.SocketLibrary.Open, global: false);
        state.OpenLibrary("mime.core", Mime.MimeLibrary.Open, global: false);
        state.OpenLibrary("cjson", CJsonLibrary.Open, global: false);
        state.OpenLibrary("cjson.safe", CJsonLibrary.OpenSafe, global: false);
    }
}
