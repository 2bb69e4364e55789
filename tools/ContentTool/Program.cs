// Entry point of the veldmark-content tool.
return await ContentTool.ToolApp.RunAsync(args, ContentTool.ToolContext.ForConsole());
