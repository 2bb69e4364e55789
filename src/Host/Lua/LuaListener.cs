using System.Runtime.CompilerServices;
using Engine;
using KeLua;

namespace Corvath;

/// <summary>
/// A Lua function bound to component events (a widget's click, a gesture's tap, an event-trigger entry). Each event
/// holds at most one: binding another releases the one it replaces, and the function is released as soon as the
/// last event holding it is replaced or its component destroyed. An error in the function is reported once, with
/// its traceback and the component's path, as an unhandled Lua error; the listener stays bound.
/// </summary>
internal sealed class LuaListener
{
    private static readonly ConditionalWeakTable<object, LuaListener> BoundTo = new();

    private readonly List<(object Key, Component Owner)> _places = new(1);
    private readonly string _eventName;
    private LuaFunctionRef? _function;

    public LuaListener(LuaFunctionRef? function, string eventName)
    {
        _function = function;
        _eventName = eventName;
    }

    /// <summary>True while the function is held and callable.</summary>
    public bool IsBound => _function is { IsAlive: true };

    /// <summary>Makes this the Lua listener of the event named by key on owner, releasing the one it replaces.</summary>
    public void BindTo(object key, Component owner)
    {
        Unbind(key);
        BoundTo.Add(key, this);
        _places.Add((key, owner));
        owner.Destroyed += OnOwnerDestroyed;
    }

    /// <summary>Drops the Lua listener of the event named by key, if any, releasing its function when unused.</summary>
    public static void Unbind(object key)
    {
        if (!BoundTo.TryGetValue(key, out LuaListener? old)) return;
        BoundTo.Remove(key);
        int i = old._places.FindIndex(p => ReferenceEquals(p.Key, key));
        if (i < 0) return;
        old._places[i].Owner.Destroyed -= old.OnOwnerDestroyed;
        old._places.RemoveAt(i);
        if (old._places.Count == 0) old.Release();
    }

    /// <summary>Releases the function; the listener then calls nothing.</summary>
    public void Release()
    {
        _function?.Release();
        _function = null;
    }

    public void Call<T>(T value, Component? owner)
    {
        if (_function is not { IsAlive: true } function) return;
        try
        {
            function.Call(value);
        }
        catch (LuaException e)
        {
            Report(e, owner);
        }
    }

    public void Call<T1, T2>(T1 first, T2 second, Component? owner)
    {
        if (_function is not { IsAlive: true } function) return;
        try
        {
            function.Call(first, second);
        }
        catch (LuaException e)
        {
            Report(e, owner);
        }
    }

    private void Report(LuaException e, Component? owner) =>
        LuaErrors.ReportUnhandled(owner == null
            ? $"Lua error in the {_eventName} listener: {e.Message}"
            : $"Lua error in the {_eventName} listener of {owner.Transform.GetPath()} ({owner.GetType().Name}): {e.Message}");

    private void OnOwnerDestroyed(Component owner)
    {
        for (int i = _places.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_places[i].Owner, owner)) continue;
            BoundTo.Remove(_places[i].Key);
            _places.RemoveAt(i);
        }
        if (_places.Count == 0) Release();
    }
}
