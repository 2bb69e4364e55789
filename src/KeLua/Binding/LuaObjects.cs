using System.Runtime.InteropServices;
using KeLua.Native;

namespace KeLua.Binding;

/// <summary>
/// The host objects that Lua holds handles to. A handle is a small userdata holding a slot number; while a handle
/// lives, pushing the same object again gives the same handle. The handle's __gc frees the slot.
/// </summary>
internal sealed unsafe class LuaObjects
{
    private const long HandleMagic = 0x4B654C7561486E64;

    [StructLayout(LayoutKind.Sequential)]
    private struct Handle
    {
        public long Magic;
        public int Slot;
    }

    private readonly LuaState _state;
    private object?[] _slots = new object?[256];
    private readonly Stack<int> _freeSlots = new();
    private int _nextSlot = 1;
    private readonly Dictionary<object, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, LuaClass> _classes = [];
    private readonly Dictionary<Type, LuaClass> _resolved = [];
    private int _cacheRef;
    private int _valueSlots;
    private readonly Dictionary<IntPtr, LuaClass> _classOfTable = [];

    public LuaObjects(LuaState state)
    {
        _state = state;
    }

    /// <summary>Number of host objects Lua currently holds handles to.</summary>
    public int Count => _slotOf.Count + _valueSlots;

    /// <summary>Creates the weak handle cache; called once the state exists.</summary>
    public void Initialize(IntPtr l)
    {
        LuaNative.lua_createtable(l, 0, 0);
        LuaNative.lua_createtable(l, 0, 1);
        LuaNative.PushString(l, "v");
        LuaNative.SetField(l, -2, "__mode");
        LuaNative.lua_setmetatable(l, -2);
        _cacheRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    public void AddClass(LuaClass cls)
    {
        _classes[cls.HostType] = cls;
        _resolved.Clear();
    }

    public LuaClass? FindClass(Type type) => _classes.GetValueOrDefault(type);

    /// <summary>Remembers which class a Lua class table stands for, for type tests.</summary>
    public void AddClassTable(IntPtr table, LuaClass cls) => _classOfTable[table] = cls;

    public LuaClass? ClassOfTable(IntPtr table) => _classOfTable.GetValueOrDefault(table);

    /// <summary>The registered class for a host type: its own or its nearest registered base.</summary>
    public LuaClass Resolve(Type type)
    {
        if (_resolved.TryGetValue(type, out LuaClass? cls)) return cls;
        LuaClass? found = null;
        for (Type? t = type; t != null && found == null; t = t.BaseType) _classes.TryGetValue(t, out found);
        if (found == null || found.HostType == typeof(object))
        {
            if (typeof(System.Collections.IList).IsAssignableFrom(type) && _classes.TryGetValue(typeof(System.Collections.IList), out LuaClass? list))
                found = list;
        }
        found ??= _classes[typeof(object)];
        _resolved[type] = found;
        return found;
    }

    public string LuaTypeName(Type type) => _classes.TryGetValue(type, out LuaClass? c) ? c.LuaName : type.Name;

    /// <summary>Pushes a handle for o (nil for null), reusing the live handle of the same object.</summary>
    public void Push(IntPtr l, object? o)
    {
        if (o == null)
        {
            LuaNative.lua_pushnil(l);
            return;
        }
        bool identity = !o.GetType().IsValueType;
        if (identity && _slotOf.TryGetValue(o, out int slot))
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _cacheRef);
            LuaNative.lua_rawgeti(l, -1, slot);
            if (LuaNative.lua_type(l, -1) == LuaNative.TUserData)
            {
                LuaNative.lua_remove(l, -2);
                return;
            }
            LuaNative.lua_pop(l, 2);
        }
        int newSlot = AllocateSlot(o);
        if (identity) _slotOf[o] = newSlot;
        else _valueSlots++;
        var handle = (Handle*)LuaNative.lua_newuserdatauv(l, (nuint)sizeof(Handle), 0);
        handle->Magic = HandleMagic;
        handle->Slot = newSlot;
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, Resolve(o.GetType()).MetatableRef);
        LuaNative.lua_setmetatable(l, -2);
        if (!identity) return;
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _cacheRef);
        LuaNative.lua_pushvalue(l, -2);
        LuaNative.lua_rawseti(l, -2, newSlot);
        LuaNative.lua_pop(l, 1);
    }

    /// <summary>Reads the host object behind a handle at index; false when the value is no handle of ours.</summary>
    public bool TryGet(IntPtr l, int index, out object? o)
    {
        o = null;
        // Null for every non-userdata; a light userdata has no length, so only our full userdata pass.
        var handle = (Handle*)LuaNative.lua_touserdata(l, index);
        if (handle == null || LuaNative.lua_rawlen(l, index) < (ulong)sizeof(Handle) || handle->Magic != HandleMagic) return false;
        int slot = handle->Slot;
        if (slot <= 0 || slot >= _slots.Length) return false;
        o = _slots[slot];
        return o != null;
    }

    /// <summary>Frees the slot of a collected handle.</summary>
    public void Collect(IntPtr l, int index)
    {
        if (LuaNative.lua_type(l, index) != LuaNative.TUserData) return;
        var handle = (Handle*)LuaNative.lua_touserdata(l, index);
        if (handle == null || handle->Magic != HandleMagic) return;
        int slot = handle->Slot;
        handle->Magic = 0;
        object? o = slot > 0 && slot < _slots.Length ? _slots[slot] : null;
        if (o == null) return;
        _slots[slot] = null;
        _freeSlots.Push(slot);
        if (o.GetType().IsValueType) _valueSlots--;
        else if (_slotOf.TryGetValue(o, out int current) && current == slot) _slotOf.Remove(o);
    }

    /// <summary>Describes the value at index for an error text: the Lua type, or the class name of a handle.</summary>
    public string DescribeValue(IntPtr l, int index)
    {
        if (TryGet(l, index, out object? o)) return Resolve(o!.GetType()).LuaName;
        return LuaNative.TypeName(LuaNative.lua_type(l, index));
    }

    private int AllocateSlot(object o)
    {
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            slot = _nextSlot++;
            if (slot >= _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        }
        _slots[slot] = o;
        return slot;
    }
}
