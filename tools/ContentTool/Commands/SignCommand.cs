/*
 * Defines the sign command: its action reads the private key, passes it with the folder to
 * SiteSigner.SignAll, and prints a line for each name that comes back.
 */
using System.CommandLine;
using ContentTool.Signing;

namespace ContentTool.Commands;

/// <summary>"sign DIR --key PRIVATE.pem": signatures for ver.json and the lists of a content folder.</summary>
internal static class SignCommand
{
    public static Command Create(ToolContext context)
    {
        var folder = new Argument<string>("DIR") { Description = "Built content folder or site folder" };
        var key = new Option<string>("--key") { Description = "Private key (PEM)", Required = true };
        var command = new Command("sign", "Write <name>.sig beside ver.json and each list it names (ECDSA P-256 over SHA-256, base64)")
        {
            folder, key,
        };
        command.SetAction(parse => CommandGuard.Run(context, () =>
        {
            // KeyFiles.Read runs before SignAll is called, so a missing key file ends the command
            // with a ContentError before signing starts.
            foreach (var written in SiteSigner.SignAll(parse.GetValue(folder)!, KeyFiles.Read(parse.GetValue(key)!)))
            {
                context.Out.WriteLine("signed " + written);
            }
            return CommandGuard.Ok;
        }));
        return command;
    }
}
