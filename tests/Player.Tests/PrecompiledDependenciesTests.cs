/*
 * Looks inside the built assemblies of the player and the content tool to tell precompiled
 * libraries from plain IL. `BuildOutput` works out the folder from where the tests themselves run,
 * so those projects must already be built in the same configuration and framework.
 */
using System.Reflection.PortableExecutable;

namespace Player.Tests;

/// <summary>The build output of the player and the content tool, as `dotnet run` starts them: NuGet libraries precompiled, their own code left as IL.</summary>
public sealed class PrecompiledDependenciesTests
{
    [Theory]
    [InlineData("src/Player", "System.CommandLine.dll", true)]
    [InlineData("src/Player", "Microsoft.Extensions.Configuration.Json.dll", true)]
    [InlineData("src/Player", "KeraLua.dll", true)]
    [InlineData("src/Player", "Raylib-cs.dll", true)]
    [InlineData("src/Player", "veldmark.dll", false)]
    [InlineData("src/Player", "Veldmark.Host.dll", false)]
    [InlineData("tools/ContentTool", "Spectre.Console.dll", true)]
    [InlineData("tools/ContentTool", "veldmark-content.dll", false)]
    public void The_build_output_precompiles_the_NuGet_libraries_and_keeps_the_projects_own_code_as_IL(string project, string file, bool precompiled)
    {
        var path = Path.Combine(BuildOutput(project), file);
        using var reader = new PEReader(File.OpenRead(path));
        // A ReadyToRun image fills this directory entry in its CLR header, while an IL-only
        // assembly leaves its size at zero.
        var nativeHeader = reader.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory;
        Assert.True((nativeHeader.Size > 0) == precompiled, $"{path}: expected {(precompiled ? "a ReadyToRun image" : "IL only")}");
    }

    /// <summary>PROJECT/bin/CONFIGURATION/net10.0/, for the configuration these tests were built in.</summary>
    private static string BuildOutput(string project)
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // For a test folder ending in bin/Debug/net10.0 this gives net10.0 and Debug, so
        // src/Player leads to src/Player/bin/Debug/net10.0 under the solution folder.
        var framework = testOutput.Name;
        var configuration = testOutput.Parent!.Name;
        // Climbs until a folder holds the solution file. The parent of the root is null, which
        // ends the loop and leads to the exception.
        for (var folder = testOutput; folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veldmark.sln")))
                return Path.Combine(folder.FullName, project, "bin", configuration, framework);
        }

        throw new DirectoryNotFoundException("no Veldmark.sln above " + AppContext.BaseDirectory);
    }
}
