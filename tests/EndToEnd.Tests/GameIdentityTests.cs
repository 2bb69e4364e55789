/*
 * Publishes each game to its own site folder, serves each from its own server, then packages it
 * with that server's address written into content.json. The player runs the two packages one after
 * the other with the same XDG_DATA_HOME, so only the game's name can keep their files apart.
 * Request counts taken around each run show whether the other server was contacted. Source writes
 * the input for both Publish and Build, and Tool fails the test when the content tool returns a
 * non-zero exit code.
 */
namespace EndToEnd.Tests;

/// <summary>
/// Two games built from two sources, each started with only --content: every game keeps its own data folder
/// and asks only its own content server (the player section of its content.json).
/// </summary>
public sealed class GameIdentityTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "veldmark-e2e", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }

    [Fact]
    public void Two_games_keep_their_own_data_folders_and_servers()
    {
        // The names serve as dictionary keys, as parts of folder names and URLs, and as the text
        // each Main.lua prints, so the assertions below can tell the two games apart.
        var games = new[] { "apple-game", "berry-game" };
        var sites = games.ToDictionary(game => game, game => Path.Combine(_root, "site-" + game));
        foreach (var game in games)
            Publish(game, sites[game]);
        using var apple = new ContentServe(sites["apple-game"]);
        using var berry = new ContentServe(sites["berry-game"]);
        var servers = new Dictionary<string, ContentServe> { ["apple-game"] = apple, ["berry-game"] = berry };
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(_root, "user-data") };

        foreach (var game in games)
        {
            // The server's address is known only once it runs, so packaging comes after the
            // servers start. No --web-url is passed to the player, which leaves the packaged
            // content.json to name the server.
            var packaged = Build(game, servers[game].Root + "game/" + game + "/");
            // Counts are compared with a snapshot, not with zero: when berry-game runs,
            // apple-game's server has already answered the first run.
            var before = servers.ToDictionary(s => s.Key, s => s.Value.RequestCount);

            var (code, output) = DotnetProcess.Run(DotnetProcess.Player, environment, "--headless", "--fixed-step", "--frames", "600", "--content", packaged);

            Assert.True(code == 0, output);
            Assert.Contains("started " + game, output);
            Assert.True(File.Exists(Path.Combine(_root, "user-data", "veldmark", game, "lua", "Main.lua")), output);
            Assert.Contains("game/" + game + "/ver.json", servers[game].Paths);
            foreach (var other in games.Where(g => g != game))
                Assert.Equal(before[other], servers[other].RequestCount);
        }
        // The two files differ only in the printed game name, so equal text would mean that one
        // game had received the other's script.
        Assert.NotEqual(
            File.ReadAllText(Path.Combine(_root, "user-data", "veldmark", games[0], "lua", "Main.lua")),
            File.ReadAllText(Path.Combine(_root, "user-data", "veldmark", games[1], "lua", "Main.lua")));
    }

    private string Source(string game, string? webUrl)
    {
        var source = Path.Combine(_root, "source-" + game);
        Directory.CreateDirectory(Path.Combine(source, "lua"));
        // The fragment starts with its own comma, so content.json stays valid JSON both with and
        // without the player section.
        var player = webUrl == null ? "" : $$""", "player": { "WebUrl": "{{webUrl}}" }""";
        File.WriteAllText(Path.Combine(source, "content.json"), $$"""{ "name": "{{game}}", "LV": "1.0.0", "SV": "1.0"{{player}} }""");
        File.WriteAllText(Path.Combine(source, "lua", "Main.lua"), $"Main = function() print('started {game}') end");
        return source;
    }

    /// <summary>
    /// A null address leaves out the player section; Build later rewrites the same source folder
    /// with it.
    /// </summary>
    private void Publish(string game, string site) => Tool("publish", Source(game, null), "--site", Path.Combine(site, "game", game));

    private string Build(string game, string webUrl)
    {
        var packaged = Path.Combine(_root, "packaged-" + game);
        Tool("build", Source(game, webUrl), "--out", packaged);
        return packaged;
    }

    private static void Tool(params string[] args)
    {
        var (code, output) = DotnetProcess.Run(DotnetProcess.Tool, args);
        Assert.True(code == 0, "veldmark-content " + string.Join(' ', args) + " failed:\n" + output);
    }
}
