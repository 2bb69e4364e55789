// Entry point of the veldmark player: parse the command line and run.
return Player.PlayerCommandLine.Build().Parse(args).Invoke();
