/*
 * Publishes the Util helpers to Lua: number conversion, saved preferences, random numbers,
 * hierarchy lookup, hashing, files, logging and calls into Lua modules. Almost all of it is a thin
 * table in Register, where a lambda converts the slots, calls the Util member and returns how many
 * results it pushed. CallMethod is the exception, because it takes any number of arguments and has
 * to check them itself.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.Util.</summary>
internal static class UtilWrap
{
    /// <summary>
    /// The quoted names are what scripts call, so renaming a C# member leaves scripts working,
    /// while changing a string breaks them. Case counts too: md5 and Md5Sum are separate entries
    /// that call separate methods.
    /// </summary>
    public static void Register(LuaBinder binder)
    {
        // These are class functions, so arguments start at slot 1, and each LuaArg list must match
        // the slots its lambda reads: SetPlayerPrefsFloat declares String and Number and reads
        // String(1) and Float(2). The preference getters have a form with a fallback and one
        // without; the short string form passes null as the fallback, while the float and int ones
        // leave it to Util. Child and Peer choose their form by slot 1, a SceneObject or a
        // Transform. The static fields have no setters, so scripts can't assign them.
        binder.BeginClass<Util>()
            .Function("Int", c => c.Push(Util.Int(c.Value(1))), LuaArg.Any)
            .Function("Float", c => c.Push(Util.Float(c.Value(1))), LuaArg.Any)
            .Function("Long", c => c.Push(Util.Long(c.Value(1))), LuaArg.Any)
            .Function("SetPlayerPrefsString", c => { Util.SetPlayerPrefsString(c.String(1)!, c.String(2)!); return 0; }, LuaArg.String, LuaArg.String)
            .Function("SetPlayerPrefsFloat", c => { Util.SetPlayerPrefsFloat(c.String(1)!, c.Float(2)); return 0; }, LuaArg.String, LuaArg.Number)
            .Function("SetPlayerPrefsInt", c => { Util.SetPlayerPrefsInt(c.String(1)!, c.Int(2)); return 0; }, LuaArg.String, LuaArg.Integer)
            .Function(
                "GetPlayerPrefsString",
                LuaForm.Of(c => c.Push(Util.GetPlayerPrefsString(c.String(1)!, null)), LuaArg.String),
                LuaForm.Of(c => c.Push(Util.GetPlayerPrefsString(c.String(1)!, c.String(2))), LuaArg.String, LuaArg.String))
            .Function(
                "GetPlayerPrefsFloat",
                LuaForm.Of(c => c.Push(Util.GetPlayerPrefsFloat(c.String(1)!)), LuaArg.String),
                LuaForm.Of(c => c.Push(Util.GetPlayerPrefsFloat(c.String(1)!, c.Float(2))), LuaArg.String, LuaArg.Number))
            .Function(
                "GetPlayerPrefsInt",
                LuaForm.Of(c => c.Push(Util.GetPlayerPrefsInt(c.String(1)!)), LuaArg.String),
                LuaForm.Of(c => c.Push(Util.GetPlayerPrefsInt(c.String(1)!, c.Int(2))), LuaArg.String, LuaArg.Integer))
            .Function("RandomInt", c => c.Push(Util.RandomInt(c.Int(1), c.Int(2))), LuaArg.Integer, LuaArg.Integer)
            .Function("RandomFloat", c => c.Push(Util.RandomFloat(c.Float(1), c.Float(2))), LuaArg.Number, LuaArg.Number)
            .Function("Uid", c => c.Push(Util.Uid(c.String(1)!)), LuaArg.String)
            .Function("GetTime", c => c.Push(Util.GetTime()))
            .Function(
                "Child",
                LuaForm.Of(c => c.PushObject(Util.Child(c.Object<SceneObject>(1)!, c.String(2)!)), LuaArg.Object<SceneObject>(), LuaArg.String),
                LuaForm.Of(c => c.PushObject(Util.Child(c.Object<Transform>(1)!, c.String(2)!)), LuaArg.Object<Transform>(), LuaArg.String))
            .Function(
                "Peer",
                LuaForm.Of(c => c.PushObject(Util.Peer(c.Object<SceneObject>(1)!, c.String(2)!)), LuaArg.Object<SceneObject>(), LuaArg.String),
                LuaForm.Of(c => c.PushObject(Util.Peer(c.Object<Transform>(1)!, c.String(2)!)), LuaArg.Object<Transform>(), LuaArg.String))
            .Function("md5", c => c.Push(Util.md5(c.String(1)!)), LuaArg.String)
            .Function("md5file", c => c.Push(Util.md5file(c.String(1)!)), LuaArg.String)
            .Function("Md5Sum", c => c.Push(Util.Md5Sum(c.String(1)!)), LuaArg.String)
            .Function("ClearChild", c => { Util.ClearChild(c.Object<Transform>(1)!); return 0; }, LuaArg.Object<Transform>())
            .Function("ByteConversionGBMBKB", c => c.Push(Util.ByteConversionGBMBKB(c.Integer(1))), LuaArg.Integer)
            .Function("ClearMemory", _ => { Util.ClearMemory(); return 0; })
            .Function("AppContentPath", c => c.Push(Util.AppContentPath()))
            .Function("GetRelativePath", c => c.Push(Util.GetRelativePath()))
            .Function("GetVersion", c => c.Push(Util.GetVersion()))
            .Function("GetFileTextByEncoder", c => c.Push(Util.GetFileTextByEncoder(c.String(1)!)), LuaArg.String)
            .Function("GetFileText", c => c.Push(Util.GetFileText(c.String(1)!)), LuaArg.String)
            .Function("SaveFileTextByEncoder", c => { Util.SaveFileTextByEncoder(c.String(1)!, c.String(2)!); return 0; }, LuaArg.String, LuaArg.String)
            .Function("SaveFileText", c => { Util.SaveFileText(c.String(1)!, c.String(2)!); return 0; }, LuaArg.String, LuaArg.String)
            .Function("CreateDirectory", c => { Util.CreateDirectory(c.String(1)!); return 0; }, LuaArg.String)
            .Function("DeleteFolder", c => { Util.DeleteFolder(c.String(1)!); return 0; }, LuaArg.String)
            .Function("IsDirectoryExist", c => c.Push(Util.IsDirectoryExist(c.String(1)!)), LuaArg.String)
            .Function("IsFileExist", c => c.Push(Util.IsFileExist(c.String(1)!)), LuaArg.String)
            .Function("GetFileLength", c => c.Push(Util.GetFileLength(c.String(1)!)), LuaArg.String)
            .Function("PathCombine", c => c.Push(Util.PathCombine(c.String(1)!, c.String(2)!)), LuaArg.String, LuaArg.String)
            .Function("Log", c => { Util.Log(c.String(1)!); return 0; }, LuaArg.String)
            .Function("LogWarning", c => { Util.LogWarning(c.String(1)!); return 0; }, LuaArg.String)
            .Function("LogError", c => { Util.LogError(c.String(1)!); return 0; }, LuaArg.String)
            .Function("CheckRuntimeFile", c => c.Push(Util.CheckRuntimeFile()))
            .Function("CallMethod", LuaForm.Variadic(CallMethod))
            .Constructor(LuaForm.Of(c => c.PushObject(new Util())))
            .StaticField("NetAvailable", c => c.Push(Util.NetAvailable))
            .StaticField("IsWifi", c => c.Push(Util.IsWifi))
            .StaticField("DataPath", c => c.Push(Util.DataPath))
            .End();
    }

    /// <summary>Util.CallMethod(module, func, ...): the results come back as a host list, or nil.</summary>
    private static int CallMethod(LuaCall c)
    {
        // A variadic form declares no argument types, so the two leading names are checked here.
        // Count is tested first, so a call with fewer than two arguments fails before its slots
        // are looked at.
        if (c.Count < 2 || !c.IsString(1) || !c.IsString(2))
        {
            // Raised as a script error naming the called function, so the Lua caller sees its own
            // mistake.
            throw new KeLua.LuaScriptError("invalid arguments to method: " + c.Name);
        }

        // The arguments to forward start at slot 3: for CallMethod("Game", "Start", 7) the module
        // is "Game", the function "Start", and only 7 is passed on. With just the two names there
        // is nothing from slot 3 onwards to forward.
        return c.PushObject(Util.CallMethod(c.String(1)!, c.String(2)!, LuaArgs.From(c, 3)));
    }
}
