/*
 * Defines the build command and reports its outcome. Creating the command only wires up its
 * arguments; the action runs on invocation, hands the parsed values to `ContentBuilder` under a
 * progress display, and prints a summary. `CommandGuard` turns content problems into an error line
 * and exit code 1, while other exceptions pass through.
 */
using System.CommandLine;
using ContentBuild;

namespace ContentTool.Commands;

/// <summary>"build SOURCE --out DIR": the packaged content folder of a content source.</summary>
internal static class BuildCommand
{
    public static Command Create(ToolContext context)
    {
        var source = new Argument<string>("SOURCE") { Description = "Content source folder (holds content.json)" };
        var output = new Option<string>("--out", "-o") { Description = "Folder to build into; a previous build there is replaced", Required = true };
        // The action looks values up by these same objects, so the instance added to the command
        // must be the one read later.
        var bytecode = LuaBytecodeOption();
        var command = new Command("build", "Build the packaged content folder (ver.json, lua.json, _gameassets.json, Lua64/, Lua/, bundles, StreamingAssets)")
        {
            source, output, bytecode,
        };
        command.SetAction(parse => CommandGuard.Run(context, () =>
        {
            var options = new BuildOptions { LuaBytecode = parse.GetValue(bytecode) };
            var result = context.WithProgress(progress => new ContentBuilder(progress).Build(parse.GetValue(source)!, parse.GetValue(output)!, options));
            context.Out.WriteLine($"built {result.Name} into {result.Folder}: RV {result.Version.RV}, {result.LuaList.itemDic.Count} Lua files, {result.AssetList.itemDic.Count} asset files, {result.LuaList.size + result.AssetList.size} bytes");
            if (result.Reused > 0)
            {
                context.Out.WriteLine(IncrementalSummary(result));
            }
            return CommandGuard.Ok;
        }));
        return command;
    }

    // Only a build over an earlier one says what it rebuilt; a full build prints its one line.
    private static string IncrementalSummary(BuildResult result)
    {
        // With two items rebuilt, five reused and none removed, the line reads `rebuilt 2 of 7 Lua
        // files and bundles (...)`. Removed items are listed after it but do not count towards the
        // total.
        var rebuilt = result.Rebuilt.Count == 0 ? "nothing changed" : string.Join(", ", result.Rebuilt);
        var removed = result.Removed.Count == 0 ? "" : "; removed " + string.Join(", ", result.Removed);
        return $"rebuilt {result.Rebuilt.Count} of {result.Rebuilt.Count + result.Reused} Lua files and bundles ({rebuilt}){removed}";
    }

    /// <summary>
    /// Returns a new option on each call, so the build and publish commands each own one while
    /// sharing its name and description.
    /// </summary>
    public static Option<bool> LuaBytecodeOption() =>
        new("--lua-bytecode") { Description = "Precompile Lua sources to binary chunks (debug information kept, so tracebacks show file and line)" };
}
