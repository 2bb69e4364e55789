/*
 * Builds the command tree and runs one command line against it. RunAsync parses the arguments,
 * returns the usage exit code if the parse has a problem, and otherwise invokes the chosen
 * command, whose result becomes the exit code.
 */
using System.CommandLine;
using Cli;
using ContentTool.Commands;

namespace ContentTool;

/// <summary>The veldmark-content command line: parses, reports usage errors with exit code 2, runs the command.</summary>
internal static class ToolApp
{
    public static RootCommand CreateRoot(ToolContext context) => new("veldmark-content: build, publish, serve, sign and check Veldmark game content")
    {
        BuildCommand.Create(context),
        PublishCommand.Create(context),
        ServeCommand.Create(context),
        KeygenCommand.Create(context),
        SignCommand.Create(context),
        VerifyCommand.Create(context),
        EncodeCommand.CreateEncode(context),
        EncodeCommand.CreateDecode(context),
    };

    public static async Task<int> RunAsync(string[] args, ToolContext context, CancellationToken cancel = default)
    {
        var parse = CreateRoot(context).Parse(args);
        if (UsageProblem.Describe("veldmark-content", parse) is { } problem)
        {
            context.Error.WriteLine(problem);
            return CommandGuard.UsageError;
        }
        // With the library's default handler off, an exception that escapes a command reaches the
        // caller of RunAsync instead of being printed and turned into an exit code.
        return await parse.InvokeAsync(new InvocationConfiguration { Output = context.Out, Error = context.Error, EnableDefaultExceptionHandler = false }, cancel);
    }
}
