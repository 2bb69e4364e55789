/*
 * Builds the Lua side of registered host code and keeps lists of what was registered. Functions
 * and constants go into their module table at once, while classes and libraries are first filled
 * through a LuaClassBuilder and reach Lua when its End calls Publish. Publish pushes the class's
 * entries, calls the compiled LuaClassFactory function and records the resulting tables with
 * State.Objects. RegisterRootClasses must run before a class without an explicit base can begin,
 * because that base is looked up as System.Object. The Handle and List methods at the end are the
 * bodies behind the metamethods and list handles.
 */
using KeLua.Native;

namespace KeLua.Binding;

/// <summary>
/// The typed registration API: modules named as host namespaces, classes with their base class, libraries
/// (function tables without instances), module-level functions and constants.
/// </summary>
public sealed class LuaBinder
{
    /// <summary>
    /// Works as a stack with one item per BeginModule call. An item may itself hold dots, so
    /// "Engine.UI" followed by "Widgets" gives the path "Engine.UI.Widgets" from two items.
    /// </summary>
    private readonly List<string> _modules = [];
    private readonly List<LuaClass> _published = [];
    private readonly List<LuaEntry> _functions = [];
    private readonly List<(string Name, double Value)> _constants = [];
    private readonly List<string> _libraries = [];
    /// <summary>
    /// These three entries are shared by the classes published here, so their bodies must find the
    /// object from the call's arguments and not from a particular class.
    /// </summary>
    private readonly LuaEntry _toString;
    private readonly LuaEntry _equals;
    private readonly LuaEntry _collect;
    /// <summary>
    /// Registry reference of the compiled factory function; 0 means not compiled yet. The first
    /// Publish fills it and later ones reuse it.
    /// </summary>
    private int _factoryRef;

    internal LuaBinder(LuaState state)
    {
        State = state;
        _toString = new LuaEntry(state, "__tostring", [LuaForm.Variadic(HandleToString)]);
        _equals = new LuaEntry(state, "__eq", [LuaForm.Variadic(HandleEquals)]);
        _collect = new LuaEntry(state, "__gc", [LuaForm.Variadic(HandleCollect)]);
    }

    internal LuaState State { get; }

    /// <summary>The current module path ("" at the global level).</summary>
    public string CurrentModule => string.Join('.', _modules);

    /// <summary>Enters a module (a global table, nested with dots: "Engine.UI"); classes registered next go into it.</summary>
    public void BeginModule(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _modules.Add(name);
    }

    /// <summary>
    /// Leaves the module entered last, dropping that whole BeginModule name even when it holds
    /// several dotted parts.
    /// </summary>
    public void EndModule()
    {
        if (_modules.Count == 0) throw new InvalidOperationException("EndModule without BeginModule");
        _modules.RemoveAt(_modules.Count - 1);
    }

    /// <summary>Starts a class of host type T; its base must be registered before it (null: the plain object type).</summary>
    public LuaClassBuilder BeginClass<T>(Type? baseType = null, string? luaName = null) => BeginClass(typeof(T), baseType, luaName);

    public LuaClassBuilder BeginClass(Type type, Type? baseType = null, string? luaName = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type baseKey = baseType ?? typeof(object);
        // LuaClass copies the base's members, getters and setters in its constructor, so the base
        // must be complete by now: members added to it later would not reach this class.
        LuaClass baseClass = State.Objects.FindClass(baseKey)
            ?? throw new InvalidOperationException($"base class {baseKey.FullName} of {type.FullName} is not registered; register it first");
        return new LuaClassBuilder(this, new LuaClass(type, Qualify(luaName ?? type.Name), baseClass), hasInstances: true);
    }

    /// <summary>Starts a function library: a class table with functions, constants and class-wide fields only.</summary>
    public LuaClassBuilder BeginLibrary(string luaName)
    {
        ArgumentException.ThrowIfNullOrEmpty(luaName);
        // With no base nothing is inherited, and hasInstances: false makes the builder reject
        // Method and Field and makes Publish skip the handle metatable.
        return new LuaClassBuilder(this, new LuaClass(typeof(void), Qualify(luaName), null), hasInstances: false);
    }

    /// <summary>A function in the current module (or a global function).</summary>
    public void Function(string name, LuaBody body, params LuaArg[] args) => Function(name, LuaForm.Of(body, args));

    public void Function(string name, params LuaForm[] forms)
    {
        // The entry carries the full dotted name, which argument errors quote, while the key set
        // in the module table is the bare name.
        var entry = new LuaEntry(State, Qualify(name), forms);
        _functions.Add(entry);
        SetInModule(name, l => entry.Push(l));
    }

    /// <summary>A constant number in the current module.</summary>
    public void Constant(string name, double value)
    {
        _constants.Add((Qualify(name), value));
        SetInModule(name, l => LuaNative.lua_pushnumber(l, value));
    }

    /// <summary>The visible classes and libraries, in registration order.</summary>
    internal IReadOnlyList<LuaClass> PublishedClasses => _published;

    /// <summary>Module-level functions, in registration order.</summary>
    internal IReadOnlyList<LuaEntry> ModuleFunctions => _functions;

    /// <summary>Module-level constants with their full dotted names.</summary>
    internal IReadOnlyList<(string Name, double Value)> ModuleConstants => _constants;

    /// <summary>Names of the libraries opened into package.loaded.</summary>
    internal IReadOnlyList<string> Libraries => _libraries;

    internal void AddLibrary(string name)
    {
        // Keeps a name once, at the position where it was first added.
        if (!_libraries.Contains(name)) _libraries.Add(name);
    }

    internal void RegisterRootClasses()
    {
        // The object class has to be published first, since the list class below looks it up as
        // its base.
        Publish(new LuaClass(typeof(object), "System.Object", null), instances: true, visible: false);
        var list = new LuaClass(typeof(System.Collections.IList), "System.Collections.IList", State.Objects.FindClass(typeof(object))) { IsList = true };
        list.Getters["Count"] = new LuaEntry(State, "System.Collections.IList.Count", [LuaForm.Variadic(ListCount)]);
        list.Members["ToTable"] = new LuaEntry(State, "System.Collections.IList.ToTable", [LuaForm.Variadic(ListToTable)]);
        Publish(list, instances: true, visible: false);
    }

    internal void Publish(LuaClass cls, bool instances) => Publish(cls, instances, visible: true);

    /// <summary>
    /// Stack work is relative to the height on entry, and the finally block restores that height
    /// even when the factory call throws. Classes that are not visible still get their tables and
    /// metatable, but are neither listed in _published nor stored in a module.
    /// </summary>
    private unsafe void Publish(LuaClass cls, bool instances, bool visible)
    {
        IntPtr l = State.Handle;
        int top = LuaNative.lua_gettop(l);
        try
        {
            if (_factoryRef == 0) _factoryRef = State.CompileToRef(LuaClassFactory.Source, LuaClassFactory.ChunkName);
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _factoryRef);
            LuaNative.PushString(l, cls.LuaName);
            // The class table is created by the next push, so its absolute index is one above the
            // current top. It stays valid while the remaining arguments are pushed.
            int clsIndex = LuaNative.lua_gettop(l) + 1;
            LuaNative.lua_createtable(l, 0, cls.Members.Count);
            PushMembers(l, cls.Members);
            PushEntries(l, cls.StaticGetters);
            PushEntries(l, cls.StaticSetters);
            if (instances)
            {
                // The members table lies directly above the class table, hence clsIndex + 1. List
                // classes also supply the bodies for numeric reads and writes.
                var index = new LuaMemberIndex(State, cls, cls.IsList ? ListGet : null, cls.IsList ? ListSet : null);
                index.PushIndex(l, clsIndex + 1);
                index.PushNewIndex(l);
            }
            else
            {
                LuaNative.lua_pushnil(l);
                LuaNative.lua_pushnil(l);
            }
            // Handles may index the members table directly only when no getter has to run.
            // Inherited getters count too, because LuaClass copied them from the base.
            LuaNative.lua_pushboolean(l, cls.Getters.Count == 0 && !cls.IsList ? 1 : 0);
            if (cls.IsList) new LuaEntry(State, cls.LuaName + ".__len", [LuaForm.Variadic(ListCount)]).Push(l);
            else LuaNative.lua_pushnil(l);
            _toString.Push(l);
            _equals.Push(l);
            _collect.Push(l);
            LuaNative.lua_pushboolean(l, instances ? 1 : 0);
            // The factory returns only the metatable, so a copy of the class table is moved
            // beneath the function to survive the call. With a starting height of 0, the function
            // is at 1, the name at 2 and the class table at 3; inserting at 3 - 2 = 1 shifts them
            // up by one. The call then consumes the function and its 13 arguments, leaving the
            // class table and one result.
            LuaNative.lua_pushvalue(l, clsIndex);
            LuaNative.lua_insert(l, clsIndex - 2);
            State.ProtectedCall(13, 1);
            if (instances)
            {
                // luaL_ref pops the metatable, just as the other branch pops the factory's nil, so
                // the class table is on top for the steps that follow. The reference is set before
                // AddClass makes the class known.
                cls.MetatableRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
                State.Objects.AddClass(cls);
            }
            else LuaNative.lua_pop(l, 1);
            State.Objects.AddClassTable(LuaNative.lua_topointer(l, -1), cls);
            if (visible)
            {
                _published.Add(cls);
                // Splits the qualified name at its last dot: "Engine.UI.Button" is stored as
                // Button in the table Engine.UI, and a name without dots goes into the globals.
                int dot = cls.LuaName.LastIndexOf('.');
                string shortName = dot < 0 ? cls.LuaName : cls.LuaName[(dot + 1)..];
                PushModuleTable(l, dot < 0 ? "" : cls.LuaName[..dot]);
                LuaNative.lua_pushvalue(l, -2);
                LuaNative.SetField(l, -2, shortName);
            }
        }
        finally
        {
            LuaNative.lua_settop(l, top);
        }
    }

    private string Qualify(string name) => _modules.Count == 0 ? name : CurrentModule + "." + name;

    /// <summary>
    /// The push callback must leave exactly one value above the module table, because SetField
    /// takes the top value and expects the table at -2.
    /// </summary>
    private void SetInModule(string name, Action<IntPtr> push)
    {
        IntPtr l = State.Handle;
        int top = LuaNative.lua_gettop(l);
        PushModuleTable(l, CurrentModule);
        push(l);
        LuaNative.SetField(l, -2, name);
        LuaNative.lua_settop(l, top);
    }

    /// <summary>Pushes the table at a dotted path below the globals, creating missing tables.</summary>
    private static void PushModuleTable(IntPtr l, string path)
    {
        // Registry slot 2 holds Lua's globals table, which is itself the result for an empty path.
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, 2);
        if (path.Length == 0) return;
        foreach (string part in path.Split('.'))
        {
            // A missing name, or one holding something other than a table, is replaced by a new
            // table. The extra copy is consumed by SetField, with the parent at -3, and the new
            // table stays for the next step.
            if (LuaNative.GetField(l, -1, part) != LuaNative.TTable)
            {
                LuaNative.lua_pop(l, 1);
                LuaNative.lua_createtable(l, 0, 4);
                LuaNative.lua_pushvalue(l, -1);
                LuaNative.SetField(l, -3, part);
            }
            // Drops the parent, so exactly one table remains on the stack however long the path
            // is.
            LuaNative.lua_remove(l, -2);
        }
    }

    private void PushMembers(IntPtr l, Dictionary<string, object> members)
    {
        LuaNative.lua_createtable(l, 0, members.Count);
        foreach (var (name, value) in members)
        {
            // Class constants are stored as plain boxed values, so only functions and methods are
            // entries here.
            if (value is LuaEntry entry) entry.Push(l);
            else State.PushValue(l, value);
            LuaNative.SetField(l, -2, name);
        }
    }

    private static void PushEntries(IntPtr l, Dictionary<string, LuaEntry> entries)
    {
        LuaNative.lua_createtable(l, 0, entries.Count);
        foreach (var (name, entry) in entries)
        {
            entry.Push(l);
            LuaNative.SetField(l, -2, name);
        }
    }

    private static int HandleToString(LuaCall c)
    {
        object? o = c.Value(1);
        return c.Push(o?.ToString() ?? "null");
    }

    private static int HandleEquals(LuaCall c)
    {
        object? a = c.Value(1), b = c.Value(2);
        // The null test keeps Equals from being called on a null left operand; two nulls already
        // match by reference.
        return c.Push(ReferenceEquals(a, b) || (a != null && a.Equals(b)));
    }

    private static int HandleCollect(LuaCall c)
    {
        c.State.Objects.Collect(c.Handle, 1);
        return 0;
    }

    private static System.Collections.IList ListSelf(LuaCall c) =>
        c.Value(1) as System.Collections.IList ?? throw new LuaScriptError($"bad self to '{c.Name}' (list expected, got {c.Describe(1)})");

    private static int ListIndex(LuaCall c, System.Collections.IList list)
    {
        long i = c.Integer(2);
        // The check runs on the long before the cast, so 4294967296 is rejected instead of being
        // cut to 0. With Count 3, indices 0 to 2 pass, while -1 and 3 raise a Lua error.
        if (i < 0 || i >= list.Count) throw new LuaScriptError($"index {i} out of range for '{c.Name}' (Count {list.Count}, indices start at 0)");
        return (int)i;
    }

    private static int ListGet(LuaCall c)
    {
        var list = ListSelf(c);
        return c.PushValue(list[ListIndex(c, list)]);
    }

    private static int ListSet(LuaCall c)
    {
        var list = ListSelf(c);
        int i = ListIndex(c, list);
        // Finds the type the new value must be converted to: int for both int[] and List<int>. A
        // list that is neither an array nor generic, such as ArrayList, has no element type and
        // takes the value as Lua delivers it.
        Type? element = list.GetType().IsArray ? list.GetType().GetElementType()
            : list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : null;
        list[i] = element == null ? c.Value(3) : c.ValueAs(3, element);
        return 0;
    }

    private static int ListCount(LuaCall c) => c.Push(ListSelf(c).Count);

    private static int ListToTable(LuaCall c)
    {
        var list = ListSelf(c);
        c.NewTable(list.Count, 0);
        for (int i = 0; i < list.Count; i++)
        {
            c.PushValue(list[i]);
            // Shifts from host to Lua numbering, so element 0 lands at t[1]. The value is on top
            // and the table below it at -2; the call pops the value, leaving the table as the
            // single result.
            c.RawSetIndex(-2, i + 1);
        }
        return 1;
    }
}
