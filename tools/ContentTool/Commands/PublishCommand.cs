/*
 * Defines the publish command, which passes the source, the site folder, the build options and an
 * optional signing key to `SitePublisher` and words the report it gets back. As with the build
 * command, `CommandGuard` maps content problems, including a key that does not read, to exit code
 * 1.
 */
using System.CommandLine;
using ContentBuild;
using ContentTool.Publishing;
using ContentTool.Signing;

namespace ContentTool.Commands;

/// <summary>"publish SOURCE --site DIR [--key PRIVATE.pem]": brings a site folder up to date with the source.</summary>
internal static class PublishCommand
{
    public static Command Create(ToolContext context)
    {
        var source = new Argument<string>("SOURCE") { Description = "Content source folder (holds content.json)" };
        var site = new Option<string>("--site") { Description = "Site folder: what the server serves at the game's base URL", Required = true };
        var key = new Option<string?>("--key") { Description = "Private key (PEM) to sign ver.json and the lists with" };
        var bytecode = BuildCommand.LuaBytecodeOption();
        var command = new Command("publish", "Build and publish to a site folder; RV and a list's version rise only when something changed")
        {
            source, site, key, bytecode,
        };
        command.SetAction(parse => CommandGuard.Run(context, () =>
        {
            var keyPath = parse.GetValue(key);
            // The key is read before publishing starts, so an unreadable one stops the command
            // with the site still untouched. Without the option the publisher receives null.
            var privateKey = keyPath is null ? null : KeyFiles.Read(keyPath);
            var options = new BuildOptions { LuaBytecode = parse.GetValue(bytecode) };
            var report = context.WithProgress(progress =>
                new SitePublisher(progress).Publish(parse.GetValue(source)!, parse.GetValue(site)!, options, privateKey));
            // Three outcomes are told apart: changed content, nothing written at all, and
            // unchanged content for which some files were still written. The last case lists the
            // files by name, since the RV alone would not show that the site was touched.
            context.Out.WriteLine(report.Changed
                ? $"published RV {report.RV}: {string.Join(", ", report.RaisedLists)} changed; wrote {report.WrittenFiles.Count} files"
                : report.WrittenFiles.Count == 0
                    ? $"site is up to date (RV {report.RV}); nothing written"
                    : $"content unchanged (RV {report.RV}); wrote {string.Join(", ", report.WrittenFiles)}");
            return CommandGuard.Ok;
        }));
        return command;
    }
}
