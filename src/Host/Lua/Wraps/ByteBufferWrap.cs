/*
 * Lets scripts build and parse binary messages with a byte buffer, created empty for writing or
 * over existing bytes for reading. Integer writes narrow the Lua integer to the width of the field
 * before handing it on. Read methods take no position or length from the script, so the buffer
 * itself decides what comes next, and the script must call the reads that fit the data's layout.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.ByteBuffer; Lua strings stand for byte arrays both ways.</summary>
internal static class ByteBufferWrap
{
    /// <summary>
    /// The unchecked casts keep only the low bits instead of raising an error: WriteByte turns 300
    /// into 44 and -1 into 255, and WriteShort turns 40000 into -25536. WriteLong needs no cast
    /// because the Lua integer is already 64 bits wide. WriteFloat reads the number in single
    /// precision, so use WriteDouble where the full value must survive.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ByteBuffer>()
            .Constructor(
                LuaForm.Of(c => c.PushObject(new ByteBuffer())),
                LuaForm.Of(c => c.PushObject(new ByteBuffer(c.Bytes(1))), LuaArg.Bytes))
            .Method("Close", c => { c.Self<ByteBuffer>().Close(); return 0; })
            .Method("WriteByte", c => { c.Self<ByteBuffer>().WriteByte(unchecked((byte)c.Integer(2))); return 0; }, LuaArg.Integer)
            .Method("WriteInt", c => { c.Self<ByteBuffer>().WriteInt(unchecked((int)c.Integer(2))); return 0; }, LuaArg.Integer)
            .Method("WriteShort", c => { c.Self<ByteBuffer>().WriteShort(unchecked((short)c.Integer(2))); return 0; }, LuaArg.Integer)
            .Method("WriteLong", c => { c.Self<ByteBuffer>().WriteLong(c.Integer(2)); return 0; }, LuaArg.Integer)
            .Method("WriteFloat", c => { c.Self<ByteBuffer>().WriteFloat(c.Float(2)); return 0; }, LuaArg.Number)
            .Method("WriteDouble", c => { c.Self<ByteBuffer>().WriteDouble(c.Number(2)); return 0; }, LuaArg.Number)
            .Method("WriteString", c => { c.Self<ByteBuffer>().WriteString(c.String(2)!); return 0; }, LuaArg.String)
            .Method("WriteBytes", c => { c.Self<ByteBuffer>().WriteBytes(c.Bytes(2)!); return 0; }, LuaArg.Bytes)
            .Method("WriteBuffer", c => { c.Self<ByteBuffer>().WriteBuffer(c.Bytes(2)!); return 0; }, LuaArg.Bytes)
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
            .Method("Flush", c => { c.Self<ByteBuffer>().Flush(); return 0; })
            .End();
}
