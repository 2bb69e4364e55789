/*
 * Defines the serve command: options are declared with validators, and the action turns the parsed
 * values into ServeOptions for a ContentServer. Validators report bad faults, rates, modes and
 * ports as parse errors, so the action can convert the same text without its own error messages.
 * The action then starts the server, prints the address it bound, lists the configured faults and
 * waits until cancelled. CommandGuard.RunAsync wraps that work and passes on its exit code.
 */
using System.CommandLine;
using ContentTool.Serving;

namespace ContentTool.Commands;

/// <summary>"serve DIR [--host] [--port] [--fail PATH=MODE]...": a local content server for trying updates.</summary>
internal static class ServeCommand
{
    public static Command Create(ToolContext context)
    {
        var folder = new Argument<string>("DIR") { Description = "Folder served at \"/\"" };
        var host = new Option<string>("--host") { Description = "Address to listen on (loopback unless told otherwise)", DefaultValueFactory = _ => "127.0.0.1" };
        var port = new Option<int>("--port") { Description = "Port to listen on", DefaultValueFactory = _ => 8080 };
        var fail = new Option<string[]>("--fail")
        {
            Description = "Inject a fault for one path: PATH=404|500|reset|truncate|slow|corrupt|hang (repeatable)",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var failRate = new Option<double?>("--fail-rate") { Description = "Fail this share (0 to 1) of the content file requests (not .json, not .sig)" };
        var failRateMode = new Option<string[]>("--fail-rate-mode")
        {
            Description = "Fault given to a request failed by --fail-rate, drawn per request (repeatable; default 500, reset, truncate, corrupt)",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var failSeed = new Option<int?>("--fail-seed") { Description = "Seed of --fail-rate, so a run can be repeated" };
        failRate.Validators.Add(result =>
        {
            // A null value, as when the option is absent, passes. NaN needs its own test because
            // comparisons with it are false: it is neither below 0 nor above 1.
            if (ConvertedValue.Of<double?>(result) is { } rate && (rate is < 0 or > 1 || double.IsNaN(rate)))
            {
                result.AddError($"--fail-rate {rate}: expected a share from 0 to 1, such as 0.1");
            }
        });
        failRateMode.Validators.Add(result =>
        {
            foreach (var text in ConvertedValue.Of<string[]>(result) ?? [])
            {
                // Checking the words here lets the action index FaultRule.Modes directly, which
                // would throw on an unknown word. Case is ignored, as the dictionary compares that
                // way.
                if (!FaultRule.Modes.ContainsKey(text))
                {
                    result.AddError($"--fail-rate-mode \"{text}\": unknown mode; expected one of {string.Join(", ", FaultRule.Modes.Keys)}");
                }
            }
        });
        port.Validators.Add(result =>
        {
            // Null matches neither pattern and passes; 0 is allowed and asks the system for a free
            // port.
            if (ConvertedValue.Of<int?>(result) is < 0 or > 65535)
            {
                result.AddError("--port: expected 0 to 65535");
            }
        });
        fail.Validators.Add(result =>
        {
            foreach (var text in ConvertedValue.Of<string[]>(result) ?? [])
            {
                if (!FaultRule.TryParse(text, out _, out var error))
                {
                    result.AddError(error!);
                }
            }
        });
        var command = new Command("serve", "Serve a folder over HTTP (content types, ETag, ranges), log each request, inject faults")
        {
            folder, host, port, fail, failRate, failRateMode, failSeed,
        };
        command.SetAction((parse, cancel) => CommandGuard.RunAsync(context, async () =>
        {
            // Parses the text a second time, since the validator keeps only the error. The throw
            // would mean that the validator let through something TryParse refuses.
            var faults = (parse.GetValue(fail) ?? []).Select(text => FaultRule.TryParse(text, out var rule, out _) ? rule! : throw new InvalidOperationException()).ToList();
            // RandomFaults stays null without --fail-rate, so --fail-rate-mode and --fail-seed
            // have no effect on their own. An empty mode list makes RandomFaults use its default
            // modes.
            var options = new ServeOptions(parse.GetValue(folder)!)
            {
                Host = parse.GetValue(host)!,
                Port = parse.GetValue(port),
                Faults = faults,
                RandomFaults = parse.GetValue(failRate) is { } rate
                    ? new RandomFaults(rate, parse.GetValue(failSeed), (parse.GetValue(failRateMode) ?? []).Select(m => FaultRule.Modes[m]).ToList())
                    : null,
                Log = context.Out,
            };
            if (!Engine.Loopback.IsHost(options.Host))
            {
                context.Error.WriteLine($"warning: listening on {options.Host}: other machines can read this folder");
            }
            // Disposal stops the host on each way out of the action, including a failed start.
            await using var server = new ContentServer(options);
            // Must finish before the address is printed: with --port 0 the real port is known only
            // once the server listens.
            var address = await server.StartAsync(cancel);
            context.Out.WriteLine($"serving {Path.GetFullPath(options.Folder)} at {address} (Ctrl+C stops)");
            foreach (var rule in faults)
            {
                context.Out.WriteLine($"  fault: /{rule.Path} -> {rule.Mode}");
            }

            if (options.RandomFaults is { } random)
            {
                context.Out.WriteLine($"  fault: {random.Rate:P0} of file requests -> {string.Join(" or ", random.Modes)}");
            }
            // Returns normally on cancellation, so Ctrl+C ends with the Ok exit code.
            await server.RunAsync(cancel);
            return CommandGuard.Ok;
        }));
        return command;
    }
}
