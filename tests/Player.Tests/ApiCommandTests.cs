/*
 * Checks the Lua API reference in two ways: the text that ApiCommand.Run generates must equal the
 * committed docs/lua-api.md, and it must contain chosen headings and table rows. Both tests
 * generate the text in process, into a StringWriter.
 */
using Corvath;

namespace Player.Tests;

public sealed class ApiCommandTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veldmark.sln"))) return dir.FullName;
        throw new InvalidOperationException("Veldmark.sln not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void CommittedReferenceIsUpToDate()
    {
        var generated = new StringWriter();
        Assert.Equal(0, ApiCommand.Run(generated));
        string path = Path.Combine(RepositoryRoot(), "docs", "lua-api.md");
        // Line endings are normalised because a checkout may hold CRLF. A missing file counts as
        // empty text, so the assertion below still prints the regeneration command instead of a
        // file exception.
        string committed = File.Exists(path) ? File.ReadAllText(path).ReplaceLineEndings("\n") : "";
        Assert.True(committed == generated.ToString(),
            $"docs/lua-api.md is out of date with the Lua names the host registers; regenerate it from the repository root with: {LuaApi.RegenerateCommand}");
    }

    [Theory]
    [InlineData("### Corvath.Util")]
    [InlineData("### Engine.UI.Text")]
    [InlineData("| `Value` | field (read/write) | `text.Value` |")]
    [InlineData("| `cjson` |")]
    public void ReferenceCoversTheHostApi(string expected) =>
        Assert.Contains(expected, Generated());

    private static string Generated()
    {
        var text = new StringWriter();
        ApiCommand.Run(text);
        return text.ToString();
    }
}
