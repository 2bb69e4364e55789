/*
 * Defines two commands that convert a single file through `LuaEncoder`, one in each direction.
 * Both take a source and a destination from `Files`, run under `CommandGuard` and print the
 * written path on success. They differ in how failure arrives: encoding returns false with a
 * message, decoding returns null.
 */
using System.CommandLine;
using ContentBuild;
using Corvath;

namespace ContentTool.Commands;

/// <summary>"encode SRC DEST" and "decode SRC DEST": the host's own file encoding.</summary>
internal static class EncodeCommand
{
    public static Command CreateEncode(ToolContext context)
    {
        var (source, destination) = Files();
        var command = new Command("encode", "Encode a file into the host's encoded form (the runtime's own scripts are copied unchanged)")
        {
            source, destination,
        };
        command.SetAction(parse => CommandGuard.Run(context, () =>
        {
            // A refusal comes back as a return value and not as an exception, so the guard would
            // not see it; the error line and exit code are produced here in the same form.
            if (!LuaEncoder.EncodeFile(parse.GetValue(source)!, parse.GetValue(destination)!, out var message))
            {
                context.Error.WriteLine($"error: {parse.GetValue(source)}: {message}");
                return CommandGuard.ContentProblem;
            }
            context.Out.WriteLine($"wrote {parse.GetValue(destination)}");
            return CommandGuard.Ok;
        }));
        return command;
    }

    public static Command CreateDecode(ToolContext context)
    {
        var (source, destination) = Files();
        var command = new Command("decode", "Write a file's content bytes: decoded when it carries the signature, unchanged otherwise")
        {
            source, destination,
        };
        command.SetAction(parse => CommandGuard.Run(context, () =>
        {
            var path = parse.GetValue(source)!;
            // Null covers both a missing file and one too short to read, so the existence check
            // picks the wording. The throw comes before the write, which leaves the destination
            // untouched.
            var bytes = LuaEncoder.ReadEncodeLuaFileBytes(path)
                ?? throw new ContentError($"{path}: {(File.Exists(path) ? "shorter than 4 bytes" : "does not exist")}");
            Engine.AtomicFile.WriteAllBytes(parse.GetValue(destination)!, bytes);
            context.Out.WriteLine($"wrote {parse.GetValue(destination)} ({bytes.Length} bytes)");
            return CommandGuard.Ok;
        }));
        return command;
    }

    /// <summary>
    /// Makes a new pair per call, so each command owns its arguments.
    /// </summary>
    private static (Argument<string> Source, Argument<string> Destination) Files() =>
        (new Argument<string>("SRC") { Description = "File to read" }, new Argument<string>("DEST") { Description = "File to write" });
}
