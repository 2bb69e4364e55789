using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.ByteBuffer; Lua strings stand for byte arrays both ways.</summary>
internal static class ByteBufferWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ByteBuffer>()
            .Constructor(
                LuaForm.Of(c => c.PushObject(new ByteBuffer())),
                LuaForm.Of(c => c.PushObject(new ByteBuffer(c.Bytes(1))), LuaArg.Bytes))
            .Method("Close", c => LuaReturn.None(c.Self<ByteBuffer>().Close))
            .Method("WriteByte", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteByte(unchecked((byte)c.Integer(2)))), LuaArg.Integer)
            .Method("WriteInt", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteInt(unchecked((int)c.Integer(2)))), LuaArg.Integer)
            .Method("WriteShort", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteShort(unchecked((short)c.Integer(2)))), LuaArg.Integer)
            .Method("WriteLong", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteLong(c.Integer(2))), LuaArg.Integer)
            .Method("WriteFloat", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteFloat(c.Float(2))), LuaArg.Number)
            .Method("WriteDouble", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteDouble(c.Number(2))), LuaArg.Number)
            .Method("WriteString", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteString(c.String(2)!)), LuaArg.String)
            .Method("WriteBytes", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteBytes(c.Bytes(2)!)), LuaArg.Bytes)
            .Method("WriteBuffer", c => LuaReturn.None(() => c.Self<ByteBuffer>().WriteBuffer(c.Bytes(2)!)), LuaArg.Bytes)
            .Method("ReadByte", c => c.Push(c.Self<ByteBuffer>().ReadByte()))
            .Method("ReadInt", c => c.Push(c.Self<ByteBuffer>().ReadInt()))
            .Method("ReadShort", c => c.Push(c.Self<ByteBuffer>().ReadShort()))
            .Method("ReadLong", c => c.Push(c.Self<ByteBuffer>().ReadLong()))
            .Method("ReadFloat", c => c.Push(c.Self<ByteBuffer>().ReadFloat()))
            .Method("ReadDouble", c => c.Push(c.Self<ByteBuffer>().ReadDouble()))
            .Method("ReadString", c => c.Push(c.Self<ByteBuffer>().ReadString()))
            .Method("ReadBytes", c => c.Push(c.Self<ByteBuffer>().ReadBytes()))
            .Method("ReadBuffer", c => c.Push(c.Self<ByteBuffer>().ReadBuffer()))
            .Method("ToBytes", c => c.Push(c.Self<ByteBuffer>().ToBytes()))
            .Method("Flush", c => LuaReturn.None(c.Self<ByteBuffer>().Flush))
            .End();
}
