/*
 * Builds the plumquiver sample into a temporary folder and runs ContentVerifier over the result,
 * which must report no problems.
 */
using ContentBuild;
using ContentTool.Verifying;

namespace ContentTool.Tests.Building;

public sealed class SampleBuildTests : IDisposable
{
    private readonly TempFolder _out = new();

    public void Dispose() => _out.Dispose();

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding Veldmark.sln, so the depth of the
    /// output path does not matter. Passing the drive's root leaves folder null, and the method
    /// throws.
    /// </summary>
    private static string SampleFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Veldmark.sln")))
        {
            folder = folder.Parent;
        }
        return Path.Combine(folder?.FullName ?? throw new InvalidOperationException("repository root not found"), "samples", "plumquiver");
    }

    [Fact]
    public void SampleGameBuildsWithTheEngineComponentsAndVerifies()
    {
        var result = new ContentBuilder().Build(SampleFolder(), _out["built"], new BuildOptions());

        Assert.Contains("lua/Main.lua", result.LuaList.itemDic.Keys);
        Assert.Contains("ui/main.abx", result.AssetList.itemDic.Keys);
        Assert.Empty(ContentVerifier.Verify(result.Folder, null));
    }
}
