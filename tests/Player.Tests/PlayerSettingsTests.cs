/*
 * Checks how player settings are put together from layered sources and which values are refused.
 * Many tests feed key and value pairs straight to `PlayerSettingsReader.Read`. Others parse
 * arguments with `PlayerCommandLine`, turn them into configuration and pass that to `Read`, or to
 * `Load`, which also takes in the JSON files and the environment. The rest start the player as a
 * process and judge its exit code and printed text. Tests that write files use their own temp
 * folder and delete it in a finally block.
 */
using Microsoft.Extensions.Configuration;

namespace Player.Tests;

public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Builds the configuration from the given pairs alone, so neither files nor environment
    /// variables can colour the result. Called with no pairs it yields the defaults.
    /// </summary>
    private static PlayerSettings Read(params (string Key, string Value)[] values) =>
        PlayerSettingsReader.Read(new ConfigurationBuilder()
            .AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value))).Build());

    [Fact]
    public void Defaults_are_a_portrait_window_at_60_frames_with_the_stock_ad_key()
    {
        // Nothing is configured here, so what comes back is what the reader fills in itself; a
        // missing WebUrl stays null instead of being an error.
        var s = Read();
        Assert.Equal((540, 960, 60, "e40a9d2f7", false, null), (s.Width, s.Height, s.TargetFrameRate, s.AdAppKey, s.Headless, s.WebUrl));
    }

    [Fact]
    public void The_command_line_overrides_the_environment_which_overrides_the_file()
    {
        // The folder is unique to the run, so the veldmark.json written below is the only settings
        // file found in it.
        var folder = Directory.CreateTempSubdirectory("veldmark-settings").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "veldmark.json"),
                """{ "Title": "from file", "Width": 600, "AdAppKey": "file-key", "StoreId": "com.file" }""");
            // Environment variables belong to the whole process, not to this test. The prefix
            // VELDMARK_ followed by the setting's name in capitals is enough for the reader to
            // match Width and AdAppKey.
            Environment.SetEnvironmentVariable("VELDMARK_WIDTH", "700");
            Environment.SetEnvironmentVariable("VELDMARK_ADAPPKEY", "env-key");
            var parsed = PlayerCommandLine.Build().Parse(["--width", "800", "--headless"]);

            var s = PlayerSettingsReader.Load(folder, PlayerCommandLine.ToConfiguration(parsed));

            // Traced by layer: Width is 600 in the file, 700 in the environment and 800 in the
            // arguments, so 800 wins. AdAppKey has no argument, so env-key beats file-key. Title
            // and StoreId are set only in the file and come through untouched.
            Assert.Equal(("from file", 800, "env-key", "com.file", true), (s.Title, s.Width, s.AdAppKey, s.StoreId, s.Headless));
        }
        finally
        {
            // Setting a variable to null removes it. Left behind, it would override the file
            // values in later calls to `Load` in the same process.
            Environment.SetEnvironmentVariable("VELDMARK_WIDTH", null);
            Environment.SetEnvironmentVariable("VELDMARK_ADAPPKEY", null);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_content_key_and_request_timeout_come_from_the_command_line()
    {
        // The option names are in kebab case while the settings are in Pascal case;
        // `ToConfiguration` bridges the two, so --max-document-bytes has to arrive as
        // MaxDocumentBytes.
        var parsed = PlayerCommandLine.Build().Parse(["--content-public-key", "/etc/veldmark/content-public.pem", "--request-timeout", "2.5",
            "--max-document-bytes", "1048576", "--max-signature-bytes", "4096"]);

        var s = PlayerSettingsReader.Read(new ConfigurationBuilder().AddInMemoryCollection(PlayerCommandLine.ToConfiguration(parsed)).Build());

        Assert.Equal(("/etc/veldmark/content-public.pem", 2.5), (s.ContentPublicKey, s.RequestTimeout));
        Assert.Equal((1048576, 4096), (s.MaxDocumentBytes, s.MaxSignatureBytes));
    }

    [Fact]
    public void A_replay_runs_in_fixed_steps_and_may_not_be_recorded_over()
    {
        // No --fixed-step is passed, yet FixedStep is expected to be true: replaying turns it on.
        // The -7 must be taken as the value of --seed and not as another option.
        var parsed = PlayerCommandLine.Build().Parse(["--replay", "round.jsonl", "--record", "again.jsonl", "--seed", "-7"]);
        var s = PlayerSettingsReader.Read(new ConfigurationBuilder().AddInMemoryCollection(PlayerCommandLine.ToConfiguration(parsed)).Build());
        Assert.Equal(("round.jsonl", "again.jsonl", -7, true), (s.Replay, s.Record, s.Seed, s.FixedStep));

        // The two names differ as text but lead to the same file, so a plain string comparison
        // would let the recording overwrite its own source. The message still quotes the path as
        // the user spelled it.
        var e = Assert.Throws<SettingsException>(() => Read(("Replay", "round.jsonl"), ("Record", "./round.jsonl")));
        Assert.Contains("Record './round.jsonl'", e.Message);
    }

    /// <summary>
    /// Plain http passes only for a loopback host, given here as an IPv4 address, a name and a
    /// bracketed IPv6 address. The url must come back unchanged, port and final slash included.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com/game/plumquiver/")]
    [InlineData("http://127.0.0.1:8080/game/plumquiver/")]
    [InlineData("http://localhost:5000/game/")]
    [InlineData("http://[::1]:5000/game/")]
    public void Https_urls_and_loopback_http_urls_ending_in_a_slash_are_accepted(string url)
    {
        Assert.Equal(url, Read(("WebUrl", url)).WebUrl);
    }

    /// <summary>
    /// The third column is a fragment of the rule the message must state. Several rows sit just
    /// past a limit: Frames 0, RequestTimeout 0, or a Template with a colon but no name after it.
    /// Others have the wrong form altogether, such as Width 'wide'. StoreId needs at least two
    /// parts, none of them empty or starting with a digit.
    /// </summary>
    [Theory]
    [InlineData("WebUrl", "http://cdn.example.com/game/", "loopback")]
    [InlineData("WebUrl", "https://cdn.example.com/game", "end with")]
    [InlineData("WebUrl", "ftp://cdn.example.com/game/", "http(s)")]
    [InlineData("WebUrl", "game/plumquiver/", "http(s)")]
    [InlineData("Frames", "0", "whole number")]
    [InlineData("Width", "wide", "whole number")]
    [InlineData("Seconds", "-1", "positive")]
    [InlineData("RequestTimeout", "0", "positive")]
    [InlineData("MaxDocumentBytes", "100", "whole number from 1024")]
    [InlineData("MaxSignatureBytes", "-5", "whole number from 256")]
    [InlineData("Headless", "maybe", "true or false")]
    [InlineData("Template", "common.abx", "BUNDLE:NAME")]
    [InlineData("Template", "common.abx:", "BUNDLE:NAME")]
    [InlineData("Screenshot", "shot.jpg", ".png")]
    [InlineData("Ads", "video", "none, test")]
    [InlineData("AdsFailRate", "1.5", "from 0 to 1")]
    [InlineData("AdsFailRate", "half", "from 0 to 1")]
    [InlineData("AdsLoadDelay", "-1", "seconds")]
    [InlineData("AnalyticsUrl", "http://collector.example.com/events", "loopback")]
    [InlineData("AnalyticsUrl", "collector/events", "http(s)")]
    [InlineData("StoreId", "com.game/../../x", "package identifier")]
    [InlineData("StoreId", "plumquiver", "package identifier")]
    [InlineData("StoreId", "com..game", "package identifier")]
    [InlineData("StoreId", "com.9game", "package identifier")]
    [InlineData("Seed", "seven", "whole number")]
    public void Bad_values_name_the_setting_the_value_and_the_rule(string key, string value, string rule)
    {
        // One bad pair is enough to make `Read` throw. The message must hold the key, the value as
        // given and the rule, so that a user can correct it without looking elsewhere.
        var e = Assert.Throws<SettingsException>(() => Read((key, value)));
        Assert.Contains(key, e.Message);
        Assert.Contains(value, e.Message);
        Assert.Contains(rule, e.Message);
    }

    [Fact]
    public void The_ad_and_analytics_settings_are_read_with_their_defaults()
    {
        var defaults = Read();
        Assert.Equal(("none", 0.0, 1.0, 3.0, null, false), (defaults.Ads, defaults.AdsFailRate, defaults.AdsLoadDelay, defaults.AdsShowSeconds, defaults.AnalyticsUrl, defaults.AnalyticsDebugView));

        // TEST in capitals has to read as test, so the ad mode is matched without regard to case
        // and stored in lower case.
        var parsed = PlayerCommandLine.Build().Parse(["--ads", "TEST", "--analytics-url", "https://collector.example.com/v1/events"]);
        var configuration = PlayerCommandLine.ToConfiguration(parsed);
        // These two settings are added under their configuration keys, after parsing and before
        // the configuration is built. The values are strings, as from the other sources, and
        // `Read` converts them to a number and a flag.
        configuration["AdsFailRate"] = "0.25";
        configuration["AnalyticsDebugView"] = "true";
        var s = PlayerSettingsReader.Read(new ConfigurationBuilder().AddInMemoryCollection(configuration).Build());

        Assert.Equal(("test", 0.25, "https://collector.example.com/v1/events", true), (s.Ads, s.AdsFailRate, s.AnalyticsUrl, s.AnalyticsDebugView));
    }

    [Fact]
    public void A_scene_and_a_template_cannot_both_be_previewed()
    {
        // The two values name different things to show, so the reader refuses the pair instead of
        // letting one silently win.
        Assert.Throws<SettingsException>(() => Read(("Scene", "a.json"), ("Template", "b.abx:C")));
    }

    [Theory]
    [InlineData("ui/common.abx:Button", "ui/common.abx", "Button")]
    [InlineData(@"C:\content\ui.abx:Panel", @"C:\content\ui.abx", "Panel")]
    public void Templates_split_at_the_last_colon(string value, string bundle, string name)
    {
        Assert.Equal((bundle, name), PlayerSettingsReader.SplitTemplate(value));
    }

    [Fact]
    public void Usage_errors_exit_with_2_and_help_lists_the_options()
    {
        // The url is plain http to a host that is not loopback, so settings validation fails. That
        // has to end the process with 2, the same code as a mistyped option.
        var bad = PlayerProcess.Run(["--headless", "--web-url", "http://example.com/x/"]);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("WebUrl", bad.Errors);

        var help = PlayerProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--fixed-step", "--screenshot", "--scene", "--template", "--log" })
            Assert.Contains(option, help.Output);
    }

    [Theory]
    [InlineData("--headles", "veldmark: unknown option '--headles'; did you mean --headless?")]
    [InlineData("--data-pth out/data", "veldmark: unknown option '--data-pth'; did you mean --data-path?")]
    [InlineData("--frames abc", "veldmark: --frames 'abc': expected a whole number")]
    [InlineData("--seconds soon", "veldmark: --seconds 'soon': expected a number")]
    [InlineData("stray", "veldmark: unexpected argument 'stray'")]
    public void A_mistyped_command_line_is_one_line_naming_the_option_and_exits_2(string arguments, string expected)
    {
        // Splitting at spaces turns '--data-pth out/data' into an option and its value, so a row
        // cannot hold an argument that itself contains a space.
        var run = PlayerProcess.Run(arguments.Split(' '));

        Assert.Equal(2, run.ExitCode);
        // Dropping empty entries ignores the final newline, after which exactly one line may
        // remain. A stack trace would fail here, and an exception's full type name would fail the
        // check for 'System.' below.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected, line);
        Assert.Contains("--help", line);
        Assert.DoesNotContain("System.", line);
        Assert.Equal("", run.Output.Trim());
    }

    [Fact]
    public void The_games_own_settings_sit_under_the_settings_file_and_the_command_line()
    {
        var folder = Directory.CreateTempSubdirectory("veldmark-game-settings").FullName;
        try
        {
            // The game's own file goes into the content folder and veldmark.json into the folder
            // above, so `Load` must find the first by way of the --content argument.
            var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
            File.WriteAllText(Path.Combine(content, "veldmark.game.json"),
                """{ "Name": "my-game", "WebUrl": "https://cdn.example.com/my-game/", "Title": "from game", "Width": 600, "StoreId": "com.example.mine", "DataPath": "/not/from/content" }""");
            File.WriteAllText(Path.Combine(folder, "veldmark.json"), """{ "Title": "from file" }""");
            var parsed = PlayerCommandLine.Build().Parse(["--content", content, "--width", "800"]);

            var s = PlayerSettingsReader.Load(folder, PlayerCommandLine.ToConfiguration(parsed));

            // The game file is the lowest layer: its Title gives way to veldmark.json and its
            // Width of 600 to the 800 in the arguments, while Name, WebUrl and StoreId stand. Its
            // DataPath is ignored, hence null, so content cannot choose where the player writes.
            Assert.Equal(("my-game", "https://cdn.example.com/my-game/", "from file", 800, "com.example.mine", null),
                (s.GameName, s.WebUrl, s.Title, s.Width, s.StoreId, s.DataPath));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover a name that would climb out of its folder, a value that breaks an ordinary
    /// settings rule, and valid JSON whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "Name": "../other-game" }""", "Name '../other-game': expected a safe file name")]
    [InlineData("""{ "Name": "mine", "WebUrl": "http://cdn.example.com/x/" }""", "WebUrl 'http://cdn.example.com/x/': plain http is allowed for loopback hosts only")]
    [InlineData("""[ "not", "an", "object" ]""", "expected a JSON object")]
    public void A_bad_game_file_is_a_settings_error_naming_it(string text, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("veldmark-game-settings").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "veldmark.game.json"), text);

            // One folder serves as both settings folder and content folder. The Content pair takes
            // the place of a parsed command line.
            var e = Assert.Throws<SettingsException>(() => PlayerSettingsReader.Load(folder, [new("Content", folder)]));

            Assert.Contains(expected, e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Debug_lines_are_shown_with_verbose_only(bool verbose)
    {
        // The random name makes sure the content folder does not exist. The run therefore stops
        // early with exit code 1, but only after the settings have been read and could be logged.
        string[] args = ["--headless", "--content", Path.Combine(Path.GetTempPath(), "veldmark-no-such-content-" + Guid.NewGuid().ToString("N"))];
        var run = PlayerProcess.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.Equal(1, run.ExitCode);
        // Comparing with the flag tests both directions: the line must appear with --verbose and
        // must be absent without it.
        Assert.Equal(verbose, run.Output.Contains("debug: veldmark: settings", StringComparison.Ordinal));
        Assert.Equal(verbose, run.Output.Split('\n').Any(line => line.StartsWith("debug: ", StringComparison.Ordinal)));
    }
}
