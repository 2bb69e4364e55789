// Entry point of the veldmark player.
Console.Error.WriteLine("veldmark: the player is not built yet.");
return 2;
