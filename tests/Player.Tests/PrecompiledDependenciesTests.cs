using System.Reflection.PortableExecutable;

namespace Player.Tests;

/// <summary>The player's build output, as `dotnet run` starts it: NuGet libraries precompiled, its own code left as IL.</summary>
public sealed class PrecompiledDependenciesTests
{
    [Theory]
    [InlineData("System.CommandLine.dll", true)]
    [InlineData("Microsoft.Extensions.Configuration.Json.dll", true)]
    [InlineData("KeraLua.dll", true)]
    [InlineData("Raylib-cs.dll", true)]
    [InlineData("veldmark.dll", false)]
    [InlineData("Veldmark.Host.dll", false)]
    public void The_build_output_precompiles_the_NuGet_libraries_and_keeps_the_players_own_code_as_IL(string file, bool precompiled)
    {
        var path = Path.Combine(PlayerBuildOutput(), file);
        using var reader = new PEReader(File.OpenRead(path));
        var nativeHeader = reader.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory;
        Assert.True((nativeHeader.Size > 0) == precompiled, $"{path}: expected {(precompiled ? "a ReadyToRun image" : "IL only")}");
    }

    /// <summary>src/Player/bin/CONFIGURATION/net10.0/, for the configuration these tests were built in.</summary>
    private static string PlayerBuildOutput()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testOutput.Name;
        var configuration = testOutput.Parent!.Name;
        for (var folder = testOutput; folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veldmark.sln")))
                return Path.Combine(folder.FullName, "src", "Player", "bin", configuration, framework);
        }

        throw new DirectoryNotFoundException("no Veldmark.sln above " + AppContext.BaseDirectory);
    }
}
