using System.CommandLine;
using Corvath;

namespace Player;

/// <summary>`veldmark api`: prints the Markdown reference of every name the game's Lua scripts can use.</summary>
internal static class ApiCommand
{
    public static Command Create()
    {
        var command = new Command("api", "Print the Lua API reference (Markdown): every module, class, function, field and constant scripts can use.");
        command.SetAction(_ => Run(Console.Out));
        return command;
    }

    /// <summary>Writes the reference; returns the process exit code.</summary>
    public static int Run(TextWriter output)
    {
        LuaApi.WriteReference(output);
        output.Flush();
        return 0;
    }
}
