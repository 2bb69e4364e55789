/*
 * Exposes asset loading, object creation and bundle unloading to scripts. Several methods have
 * more than one form, and the first one whose arguments fit decides the route, so reordering forms
 * can change which overload runs. A callback can be a host delegate or a Lua function; the
 * LoadPrefab and LoadSounds helpers tell them apart and pick the matching manager overload.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.ResourceManager, with their forms in the order they are tried.</summary>
internal static class ResourceManagerWrap
{
    /// <summary>
    /// LoadPrefab takes one name or a list: a single "a" at index 3 is wrapped as ["a"], so both
    /// reach the same helper. LoadSounds and LoadAtlas also have forms without a callback, which
    /// return the manager's result to the script, while their callback forms return nothing.
    /// UnloadAssetBundle without a flag passes false.
    /// </summary>
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<ResourceManager>(typeof(Manager))
            .Method("Initialize", c => { Self(c).Initialize(c.String(2)!, c.Delegate<Action>(3)); return 0; }, LuaArg.String, LuaArg.Delegate<Action>())
            .Method(
                "LoadPrefab",
                LuaForm.Of(c => LoadPrefab(c, [c.String(3)!]), LuaArg.String, LuaArg.String, LuaArg.Delegate<Action<Asset?[]>>()),
                LuaForm.Of(c => LoadPrefab(c, c.Array<string>(3)!), LuaArg.String, LuaArg.List<string>(), LuaArg.Delegate<Action<Asset?[]>>()),
                LuaForm.Of(c => { Self(c).LoadPrefab(c.String(2)!, c.Array<string>(3)!, c.Function(4)!); return 0; }, LuaArg.String, LuaArg.List<string>(), LuaArg.Function))
            .Method("CreateObject", CreateObject, LuaArg.Any, LuaArg.String, LuaArg.String, LuaArg.Function)
            .Method("LoadTexture", c => c.PushObject(Self(c).LoadTexture(c.String(2)!, c.Array<string>(3)!)), LuaArg.String, LuaArg.List<string>())
            .Method("LoadSprite", c => c.PushObject(Self(c).LoadSprite(c.String(2)!, c.Array<string>(3)!)), LuaArg.String, LuaArg.List<string>())
            .Method(
                "LoadSounds",
                LuaForm.Of(LoadSounds, LuaArg.String, LuaArg.List<string>(), LuaArg.Delegate<Action<Asset?[]>>()),
                LuaForm.Of(c => c.PushObject(Self(c).LoadSounds(c.String(2)!, c.Array<string>(3)!)), LuaArg.String, LuaArg.List<string>()),
                LuaForm.Of(c => { Self(c).LoadSounds(c.String(2)!, c.Array<string>(3)!, c.Function(4)!); return 0; }, LuaArg.String, LuaArg.List<string>(), LuaArg.Function))
            .Method(
                "LoadAtlas",
                LuaForm.Of(c => c.PushObject(Self(c).LoadAtlas(c.String(2)!, c.Array<string>(3)!)), LuaArg.String, LuaArg.List<string>()),
                LuaForm.Of(c => { Self(c).LoadAtlas(c.String(2)!, c.Array<string>(3)!, c.Function(4)!); return 0; }, LuaArg.String, LuaArg.List<string>(), LuaArg.Function))
            .Method(
                "UnloadAssetBundle",
                LuaForm.Of(c => { Self(c).UnloadAssetBundle(c.String(2)!, c.Boolean(3)); return 0; }, LuaArg.String, LuaArg.Boolean),
                LuaForm.Of(c => { Self(c).UnloadAssetBundle(c.String(2)!, false); return 0; }, LuaArg.String))
            .Method("UnloadAllAssetBundle", c => { Self(c).UnloadAllAssetBundle(); return 0; })
            .End();
    }

    private static ResourceManager Self(LuaCall c) => c.Self<ResourceManager>();

    // A Lua function given where a host callback is taken goes the Lua-function way, which releases it after its one call.
    private static int LoadPrefab(LuaCall c, string[] assetNames)
    {
        // The names come in as a parameter because the two forms read index 3 differently, once as
        // a string and once as a list; the callback is at index 4 for both.
        if (c.IsFunction(4)) Self(c).LoadPrefab(c.String(2)!, assetNames, c.Function(4)!);
        else Self(c).LoadPrefab(c.String(2)!, assetNames, c.Delegate<Action<Asset?[]>>(4)!);
        return 0;
    }

    /// <summary>
    /// Serves the form that declares a delegate at index 4, with the same function-first test as
    /// LoadPrefab. It reads the names itself, since LoadSounds takes them only as a list.
    /// </summary>
    private static int LoadSounds(LuaCall c)
    {
        if (c.IsFunction(4)) Self(c).LoadSounds(c.String(2)!, c.Array<string>(3)!, c.Function(4)!);
        else Self(c).LoadSounds(c.String(2)!, c.Array<string>(3)!, c.Delegate<Action<Asset?[]>>(4)!);
        return 0;
    }

    private static int CreateObject(LuaCall c)
    {
        // The binder is told to accept any value at this position, so this test is what stops nil
        // or a wrong object, with a message that describes what was passed. Index 2 is reported as
        // #1 because self is not counted.
        if (c.Value(2) is not ObjectTemplate prefab)
        {
            throw new KeLua.LuaScriptError("bad argument #1 to '" + c.Name + "' (object template expected, got " + c.Describe(2) + ")");
        }

        // Null strings become "" before the call, while the function is passed on even when null.
        // This method does not release the function reference, unlike a using-scoped one.
        return c.PushObject(Self(c).CreateObject(prefab, c.String(3) ?? "", c.String(4) ?? "", c.Function(5)));
    }
}
