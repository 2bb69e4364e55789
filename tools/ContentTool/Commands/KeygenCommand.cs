/*
 * Defines the key generation command: the action has `KeyFiles` write the pair into the chosen
 * folder, then prints both paths and the public key.
 */
using System.CommandLine;
using ContentTool.Signing;

namespace ContentTool.Commands;

/// <summary>"keygen --out DIR": a new signing key pair.</summary>
internal static class KeygenCommand
{
    public static Command Create(ToolContext context)
    {
        var output = new Option<string>("--out", "-o") { Description = "Folder for content-private.pem and content-public.pem", Required = true };
        var command = new Command("keygen", "Write a new ECDSA P-256 key pair as PEM (the private key readable by its owner only) and print the public key")
        {
            output,
        };
        command.SetAction(parse => CommandGuard.Run(context, () =>
        {
            var folder = parse.GetValue(output)!;
            // `Generate` hands back only the public key's text, which is printed below so it can
            // be copied; for the private key the output shows just its path.
            var publicPem = KeyFiles.Generate(folder);
            context.Out.WriteLine($"wrote {Path.Combine(folder, KeyFiles.PrivateKeyFile)} (keep it secret) and {Path.Combine(folder, KeyFiles.PublicKeyFile)}");
            context.Out.WriteLine(publicPem);
            return CommandGuard.Ok;
        }));
        return command;
    }
}
