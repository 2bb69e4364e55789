/*
 * Builds small games whose Main prints the stored best score, stores a new one and quits, then
 * runs them repeatedly to see which runs share preferences. A run therefore reports what an
 * earlier run left behind, and the order of the runs in a test matters. XDG_DATA_HOME points into
 * the temporary folder, so the default data folders are created there and Dispose removes them
 * with the rest.
 */
using System.Diagnostics;

namespace Player.Tests;

/// <summary>Two games built from two sources keep their preferences apart; so does a game run with --data-path.</summary>
public sealed class GamePreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veldmark-prefs-").FullName;
    private readonly Dictionary<string, string> _environment;

    public GamePreferencesTests() =>
        _environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "user") };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Builds a game that prints its stored best score, then stores <paramref name="best"/>.</summary>
    private string BuildGame(string name, int best)
    {
        var source = Directory.CreateDirectory(Path.Combine(_folder, name + "-src")).FullName;
        // With two dollar signs only doubled braces insert values, so the single braces of JSON,
        // and of the Lua script below, stay literal.
        File.WriteAllText(Path.Combine(source, "content.json"), $$"""{ "name": "{{name}}", "LV": "1.0.0", "SV": "1.0" }""");
        Directory.CreateDirectory(Path.Combine(source, "lua"));
        // The score is printed before it is replaced; in the other order a run would report its
        // own value and prove nothing about storage.
        File.WriteAllText(Path.Combine(source, "lua", "Main.lua"), $$"""
            Main = function()
              print("best " .. Corvath.Util.GetPlayerPrefsInt("best"))
              Corvath.Util.SetPlayerPrefsInt("best", {{best}})
              Engine.Application.Quit()
            end
            """);
        var content = Path.Combine(_folder, name);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "veldmark-content.dll"), "build", source, "--out", content })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Reading starts before the wait so that a full pipe cannot stall the build.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit(60_000);
        Assert.True(process.ExitCode == 0, "veldmark-content build failed:\n" + output.Result + errors.Result);
        return content;
    }

    /// <summary>Runs a game until its Main quits (the frame limit only stops a game that never gets there).</summary>
    private string BestSeen(params string[] args)
    {
        var run = PlayerProcess.Run(["--headless", "--frames", "600", .. args], _environment);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        // Last takes the final matching line and throws if the game printed none, so a Main that
        // never ran cannot go unnoticed. Trim drops a trailing '\r'.
        return run.Output.Split('\n').Select(line => line.Trim()).Last(line => line.StartsWith("best ", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_games_keep_their_own_preferences_in_their_own_data_folders()
    {
        var alpha = BuildGame("alpha", 7);
        var beta = BuildGame("beta", 3);

        // Both first runs see 0. Beta runs after alpha has stored 7, so its 0 already shows the
        // two are apart; the second round then reads back 7 and 3.
        Assert.Equal("best 0", BestSeen("--content", alpha));
        Assert.Equal("best 0", BestSeen("--content", beta));
        Assert.Equal("best 7", BestSeen("--content", alpha));
        Assert.Equal("best 3", BestSeen("--content", beta));
        Assert.True(File.Exists(Path.Combine(_folder, "user", "veldmark", "alpha", "preferences.json")));
    }

    [Fact]
    public void A_given_data_folder_holds_the_preferences_of_its_run()
    {
        var alpha = BuildGame("alpha", 7);
        var data = Path.Combine(_folder, "chosen");

        Assert.Equal("best 0", BestSeen("--content", alpha, "--data-path", data));
        Assert.Equal("best 7", BestSeen("--content", alpha, "--data-path", data));
        // The two runs above stored 7 in the chosen folder only, so the same game started without
        // --data-path still sees 0.
        Assert.Equal("best 0", BestSeen("--content", alpha));
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")));
    }
}
