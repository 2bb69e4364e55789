// Entry point of the veldmark-content tool.
Console.Error.WriteLine("veldmark-content: no commands are built yet.");
return 2;
