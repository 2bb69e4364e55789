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
            return CommandGuard.Ok;
        }));
        return command;
    }

    public static Option<bool> LuaBytecodeOption() =>
        new("--lua-bytecode") { Description = "Precompile Lua sources to binary chunks (debug information kept, so tracebacks show file and line)" };
}
