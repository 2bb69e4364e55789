namespace KeLua.Binding;

/// <summary>
/// Lists one class's Lua members in order: functions (called with a point), methods (called with a colon,
/// the instance counted as the first argument), constructors ("New"), fields and constants.
/// </summary>
public sealed class LuaClassBuilder
{
    private readonly LuaBinder _binder;
    private readonly LuaClass _class;
    private readonly LuaArg? _self;
    private bool _ended;

    internal LuaClassBuilder(LuaBinder binder, LuaClass cls, bool hasInstances)
    {
        _binder = binder;
        _class = cls;
        _self = hasInstances ? LuaArg.Self(cls.HostType) : null;
    }

    /// <summary>A class-wide function taking exactly args.</summary>
    public LuaClassBuilder Function(string name, LuaBody body, params LuaArg[] args) => Function(name, LuaForm.Of(body, args));

    /// <summary>A class-wide function with several forms, chosen by count and then by the first whose types match.</summary>
    public LuaClassBuilder Function(string name, params LuaForm[] forms)
    {
        _class.Members[name] = NewEntry(name, forms, isMethod: false, isConstructor: false);
        return this;
    }

    /// <summary>An instance method; the instance is prepended to args.</summary>
    public LuaClassBuilder Method(string name, LuaBody body, params LuaArg[] args) => Method(name, LuaForm.Of(body, args));

    /// <summary>An instance method with several forms; the instance is prepended to each.</summary>
    public LuaClassBuilder Method(string name, params LuaForm[] forms)
    {
        LuaArg self = _self ?? throw new InvalidOperationException($"{_class.LuaName} has no instances; '{name}' cannot be a method");
        _class.Members[name] = NewEntry(name, Array.ConvertAll(forms, f => f.WithSelf(self)), isMethod: true, isConstructor: false);
        return this;
    }

    /// <summary>The "New" function, with constructor error texts.</summary>
    public LuaClassBuilder Constructor(params LuaForm[] forms)
    {
        _class.Members["New"] = NewEntry("New", forms, isMethod: false, isConstructor: true);
        return this;
    }

    /// <summary>An instance field: get reads the instance at 1; set (for read/write fields) reads it at 1 and the value at 2.</summary>
    public LuaClassBuilder Field(string name, LuaBody get, LuaBody? set = null)
    {
        LuaArg self = _self ?? throw new InvalidOperationException($"{_class.LuaName} has no instances; '{name}' cannot be an instance field");
        _class.Getters[name] = NewEntry(name, [LuaForm.Of(get, self)], isMethod: true, isConstructor: false);
        if (set != null) _class.Setters[name] = NewEntry(name, [LuaForm.Of(set, self, LuaArg.Any)], isMethod: true, isConstructor: false);
        return this;
    }

    /// <summary>A class-wide field read as Class.name; set (read/write fields) reads the value at 1.</summary>
    public LuaClassBuilder StaticField(string name, LuaBody get, LuaBody? set = null)
    {
        _class.StaticGetters[name] = NewEntry(name, [LuaForm.Of(get)], isMethod: false, isConstructor: false);
        if (set != null) _class.StaticSetters[name] = NewEntry(name, [LuaForm.Of(set, LuaArg.Any)], isMethod: false, isConstructor: false);
        return this;
    }

    public LuaClassBuilder Constant(string name, double value) => AddConstant(name, value);

    public LuaClassBuilder Constant(string name, long value) => AddConstant(name, value);

    public LuaClassBuilder Constant(string name, string value) => AddConstant(name, value);

    public LuaClassBuilder Constant(string name, bool value) => AddConstant(name, value);

    /// <summary>Creates the class in Lua; members cannot be added afterwards.</summary>
    public void End()
    {
        if (_ended) throw new InvalidOperationException($"{_class.LuaName} was ended already");
        _ended = true;
        _binder.Publish(_class, _self != null);
    }

    private LuaClassBuilder AddConstant(string name, object value)
    {
        _class.Members[name] = value;
        return this;
    }

    private LuaEntry NewEntry(string name, LuaForm[] forms, bool isMethod, bool isConstructor)
    {
        if (_ended) throw new InvalidOperationException($"{_class.LuaName} was ended already; cannot add '{name}'");
        return new LuaEntry(_binder.State, _class.LuaName + "." + name, forms, isMethod, isConstructor);
    }
}
