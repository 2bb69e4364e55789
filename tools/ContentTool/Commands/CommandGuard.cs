using System.Security.Cryptography;
using ContentBuild;
using Corvath;

namespace ContentTool.Commands;

/// <summary>Turns content problems into a message on the error stream and exit code 1.</summary>
internal static class CommandGuard
{
    public const int Ok = 0;
    public const int ContentProblem = 1;
    public const int UsageError = 2;

    public static int Run(ToolContext context, Func<int> work)
    {
        try
        {
            return work();
        }
        catch (Exception e) when (IsContentProblem(e))
        {
            return Report(context, e);
        }
    }

    public static async Task<int> RunAsync(ToolContext context, Func<Task<int>> work)
    {
        try
        {
            return await work();
        }
        catch (Exception e) when (IsContentProblem(e))
        {
            return Report(context, e);
        }
    }

    private static int Report(ToolContext context, Exception e)
    {
        context.Error.WriteLine("error: " + e.Message);
        return ContentProblem;
    }

    // The build's content problems, and a key or signature that does not read.
    private static bool IsContentProblem(Exception e) => ContentBuilder.IsContentProblem(e) || e is CryptographicException;
}
