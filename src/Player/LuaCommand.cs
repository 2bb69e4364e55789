using System.CommandLine;
using KeLua;
using KeLua.Modules;

namespace Player;

/// <summary>
/// `veldmark lua FILE [ARGS...]`: runs a Lua script in a fresh state with the compatibility layer and every native
/// module, with the global arg table of the standalone interpreter. Errors go to stderr with their traceback; exit 1.
/// </summary>
internal static class LuaCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "the Lua script to run" };
        var scriptArgs = new Argument<string[]>("ARGS") { Description = "arguments for the script (arg[1], arg[2], ... and ...)", Arity = ArgumentArity.ZeroOrMore };
        var command = new Command("lua", "Run a Lua script with the game runtime's modules (pb, bit, socket.core, mime.core, cjson) and Lua 5.1 compatibility.")
        {
            file,
            scriptArgs,
        };
        command.SetAction(result => Run(result.GetValue(file)!, result.GetValue(scriptArgs) ?? [], Console.Error));
        return command;
    }

    /// <summary>Runs the script; returns the process exit code.</summary>
    public static int Run(string file, IReadOnlyList<string> scriptArgs, TextWriter error) =>
        Run(file, scriptArgs, error, Environment.GetEnvironmentVariable);

    /// <summary>Runs the script with package paths taken from the given environment.</summary>
    public static int Run(string file, IReadOnlyList<string> scriptArgs, TextWriter error, Func<string, string?> environment)
    {
        string path = Path.GetFullPath(file);
        if (!File.Exists(path))
        {
            error.WriteLine($"veldmark lua: cannot open {file}: No such file or directory");
            return 1;
        }
        var loader = new LuaFileLoader(makeCurrent: false);
        loader.AddSearchPath(Path.GetDirectoryName(path)!);
        loader.AddSearchPath(Environment.CurrentDirectory);
        try
        {
            using var lua = new LuaState(loader);
            NativeModules.OpenAll(lua);
            LuaPackagePaths.Apply(lua, environment);
            lua.Start();
            SetArgTable(lua, file, scriptArgs);
            lua.RunScript(path, scriptArgs);
            return 0;
        }
        catch (LuaException e)
        {
            error.WriteLine("veldmark lua: " + e.Message);
            return 1;
        }
    }

    /// <summary>arg[0] is the script, arg[1..n] its arguments, arg[-2] and arg[-1] the words before the script.</summary>
    private static void SetArgTable(LuaState lua, string file, IReadOnlyList<string> scriptArgs)
    {
        lua.DoString("arg = {}");
        using LuaTableRef arg = lua.GetTable("arg")!;
        arg[-2] = "veldmark";
        arg[-1] = "lua";
        arg[0] = file;
        for (int i = 0; i < scriptArgs.Count; i++) arg[i + 1] = scriptArgs[i];
    }
}
