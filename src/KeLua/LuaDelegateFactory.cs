namespace KeLua;

/// <summary>
/// Turns Lua functions into host callbacks of registered delegate types. A callback holds its function reference;
/// once the callback is collected, the reference is released on the main thread.
/// </summary>
public sealed class LuaDelegateFactory
{
    private readonly Dictionary<Type, Func<LuaFunctionRef, Delegate>> _makers = [];

    public LuaDelegateFactory()
    {
        Register<Action>(f => f.Call);
        Register<Action<int>>(f => f.Call);
        Register<Action<long>>(f => f.Call);
        Register<Action<float>>(f => f.Call);
        Register<Action<double>>(f => f.Call);
        Register<Action<bool>>(f => f.Call);
        Register<Action<string>>(f => f.Call);
        Register<Action<object?>>(f => f.Call);
        Register<Action<byte[]>>(f => f.Call);
        Register<Func<bool>>(f => () => f.Invoke<bool>());
        Register<Func<int>>(f => () => f.Invoke<int>());
        Register<Func<int, int>>(f => x => f.Invoke<int, int>(x));
        Register<Predicate<int>>(f => x => f.Invoke<int, bool>(x));
        Register<Comparison<int>>(f => (a, b) => Convert.ToInt32(f.Call(new object?[] { a, b }).FirstOrDefault() ?? 0L));
    }

    /// <summary>Registers how a Lua function becomes a callback of type T (replacing an earlier registration).</summary>
    public void Register<T>(Func<LuaFunctionRef, T> make) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(make);
        _makers[typeof(T)] = make;
    }

    /// <summary>The delegate types a Lua function can become.</summary>
    public IEnumerable<Type> Types => _makers.Keys;

    public bool CanCreate(Type type) => _makers.ContainsKey(type);

    public T Create<T>(LuaFunctionRef function) where T : Delegate => (T)Create(typeof(T), function);

    /// <exception cref="LuaScriptError">No maker is registered for the delegate type.</exception>
    public Delegate Create(Type type, LuaFunctionRef function)
    {
        if (_makers.TryGetValue(type, out Func<LuaFunctionRef, Delegate>? make)) return make(function);
        throw new LuaScriptError($"no Lua callback factory is registered for the delegate type {type.FullName}");
    }
}
