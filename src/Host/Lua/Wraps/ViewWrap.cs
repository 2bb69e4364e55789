/*
 * Lets Lua deliver a message to a View, after checking that the argument is one.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class View: components that hear notifications.</summary>
internal static class ViewWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<View>(typeof(Base))
            .Method("OnMessage", OnMessage, LuaArg.Any)
            .End();

    private static int OnMessage(LuaCall c)
    {
        // The argument is declared Any, so its type is checked here; nil fails the pattern as
        // well. The error counts from the script's side, where slot 2 is argument #1.
        if (c.Value(2) is not IMessage message)
        {
            throw new KeLua.LuaScriptError("bad argument #1 to '" + c.Name + "' (Message expected, got " + c.Describe(2) + ")");
        }

        c.Self<View>().OnMessage(message);
        return 0;
    }
}
