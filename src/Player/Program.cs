// Entry point of the veldmark player.
if (args is ["lua", ..]) return new System.CommandLine.RootCommand("veldmark") { Player.LuaCommand.Create() }.Parse(args).Invoke();
Console.Error.WriteLine("veldmark: the player is not built yet.");
return 2;
