// Entry point of the veldmark player: parse the command line and run; a usage error is one line and exit code 2.
Engine.StartTrace.Mark("entry");
var parsed = Player.PlayerCommandLine.Build().Parse(args);
if (Cli.UsageProblem.Describe("veldmark", parsed) is { } problem)
{
    Console.Error.WriteLine(problem);
    return 2;
}
Engine.StartTrace.Mark("command line");
return parsed.Invoke();
