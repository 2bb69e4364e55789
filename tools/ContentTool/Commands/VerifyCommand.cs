/*
 * Defines the verify command: its action passes the folder and an optional public key to
 * ContentVerifier.Verify, prints the problems found and turns their count into the exit code.
 */
using System.CommandLine;
using ContentTool.Signing;
using ContentTool.Verifying;

namespace ContentTool.Commands;

/// <summary>"verify DIR [--public-key PUBLIC.pem]": checks lists, files, manifest and signatures.</summary>
internal static class VerifyCommand
{
    public static Command Create(ToolContext context)
    {
        var folder = new Argument<string>("DIR") { Description = "Built content folder or site folder" };
        var key = new Option<string?>("--public-key") { Description = "Public key (PEM); when given, every signature must match" };
        var command = new Command("verify", "Check every list entry against its file (md5, length), the manifest against the bundles, and the signatures")
        {
            folder, key,
        };
        command.SetAction(parse => CommandGuard.Run(context, () =>
        {
            var keyPath = parse.GetValue(key);
            // A null key means that none was given; a path that does not exist is a ContentError
            // from KeyFiles.Read, not a silent fall back to null.
            var problems = ContentVerifier.Verify(parse.GetValue(folder)!, keyPath is null ? null : KeyFiles.Read(keyPath));
            foreach (var problem in problems)
            {
                context.Error.WriteLine(problem);
            }
            // Problems go to the error stream and this summary to standard output. Three problems
            // give "3 problem(s) found" and the ContentProblem exit code.
            context.Out.WriteLine(problems.Count == 0 ? "ok: no problems found" : $"{problems.Count} problem(s) found");
            return problems.Count == 0 ? CommandGuard.Ok : CommandGuard.ContentProblem;
        }));
        return command;
    }
}
