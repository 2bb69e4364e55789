/*
 * Turns the arguments of `veldmark` into settings and starts the run they describe. Build hangs
 * one shared set of option objects on the root command and adds the subcommands; without a
 * subcommand, the parser calls Run. Run has ToConfiguration turn the options that were typed into
 * key/value text, LoadSettings lays those pairs over the settings file and the environment, and
 * PlayerRunner gets the result. The static option objects are also the keys by which parsed values
 * are looked up, so the same instances must be used for registering and for reading.
 */
using System.CommandLine;
using System.Globalization;

namespace Player;

/// <summary>
/// The veldmark command line. Options override the settings file and the environment; the run
/// itself is <see cref="PlayerRunner"/>. Subcommands register themselves in <see cref="Build"/>.
/// </summary>
internal static class PlayerCommandLine
{
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, sound or input" };
    /// <summary>
    /// The value types are nullable and no option sets a default value, so "not given" stays
    /// distinct from zero. Text that is no number, as in `--frames abc`, is a parse error and Run
    /// is not called.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames") { Description = "Quit after N frames", HelpName = "N" };
    private static readonly Option<double?> Seconds = new("--seconds") { Description = "Quit after S seconds", HelpName = "S" };
    private static readonly Option<bool> FixedStep = new("--fixed-step") { Description = "Advance every frame by 1/60 s whatever the wall clock says" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame to this PNG file at quit", HelpName = "FILE" };
    private static readonly Option<string?> Layout = new("--layout") { Description = "Write the screen rectangles of the last frame's graphics to this JSON file at quit", HelpName = "FILE" };
    private static readonly Option<bool> DebugUi = new("--debug-ui") { Description = "Outline the UI graphics that take pointer input (where a DeBugUILine component is in the scene)" };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Preview a scene JSON file instead of booting the game", HelpName = "FILE" };
    private static readonly Option<string?> Template = new("--template") { Description = "Preview a template of a bundle instead of booting the game", HelpName = "BUNDLE:NAME" };
    private static readonly Option<string?> LogFile = new("--log") { Description = "Append the log to this file", HelpName = "FILE" };
    private static readonly Option<string?> Content = new("--content") { Description = "Packaged content folder", HelpName = "DIR" };
    private static readonly Option<string?> DataPath = new("--data-path") { Description = "Writable data folder", HelpName = "DIR" };
    private static readonly Option<string?> WebUrl = new("--web-url") { Description = "Content server base URL (ends with /)", HelpName = "URL" };
    private static readonly Option<string?> ContentPublicKey = new("--content-public-key") { Description = "Public key (PEM file outside the data folder, or PEM text) downloaded content must be signed with", HelpName = "KEY" };
    private static readonly Option<double?> LuaTimeout = new("--lua-timeout") { Description = "Seconds one call into Lua may run before it is stopped with an error (default 10, 0: no limit)", HelpName = "S" };
    private static readonly Option<int?> LuaMemoryLimit = new("--lua-memory-limit") { Description = "Megabytes the Lua state may hold (default 1024, 0: no limit)", HelpName = "MB" };
    private static readonly Option<double?> RequestTimeout = new("--request-timeout") { Description = "Seconds a content request may take (default 30)", HelpName = "S" };
    private static readonly Option<int?> MaxDocumentBytes = new("--max-document-bytes") { Description = "Longest ver.json or file list the update reads (default 4194304)", HelpName = "BYTES" };
    private static readonly Option<int?> MaxSignatureBytes = new("--max-signature-bytes") { Description = "Longest .sig file the update reads (default 65536)", HelpName = "BYTES" };
    /// <summary>
    /// The defaults named in these descriptions are help text only. Changing the number here does
    /// not change the width a run gets when the option is absent.
    /// </summary>
    private static readonly Option<int?> Width = new("--width") { Description = "Window width in pixels (default 540)", HelpName = "PIXELS" };
    private static readonly Option<int?> Height = new("--height") { Description = "Window height in pixels (default 960)", HelpName = "PIXELS" };
    private static readonly Option<string?> Title = new("--title") { Description = "Window title", HelpName = "TEXT" };
    /// <summary>
    /// HelpName only shapes the help output: the parser accepts other words too, and they travel on
    /// as the setting's text.
    /// </summary>
    private static readonly Option<string?> Ads = new("--ads") { Description = "Ad provider: none (default) or test (labelled test ads over the game)", HelpName = "none|test" };
    private static readonly Option<string?> AnalyticsUrl = new("--analytics-url") { Description = "HTTP(S) collector analytics events are posted to", HelpName = "URL" };
    private static readonly Option<string?> Record = new("--record") { Description = "Write every input event of the run to this file (JSON lines)", HelpName = "FILE" };
    private static readonly Option<string?> Replay = new("--replay") { Description = "Feed a recorded input file back instead of the real input (implies --fixed-step)", HelpName = "FILE" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Also log debug lines (settings read, files fetched, ...)" };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the random numbers (Util.RandomInt/RandomFloat); a replay uses the recorded seed", HelpName = "N" };

    /// <summary>Makes the root command with every option and subcommand.</summary>
    public static RootCommand Build()
    {
        var root = new RootCommand(
            "veldmark: runs the game in a window (or headless). Settings come from veldmark.json beside the " +
            "executable, then VELDMARK_* environment variables (VELDMARK_WEBURL, VELDMARK_DATAPATH, ...), then these options.");
        // A new option needs its field, an entry in this list so that the root command parses it,
        // and a Put line in ToConfiguration. Without the entry the parser rejects it as unknown;
        // without the Put line it is accepted but has no effect.
        foreach (var option in new Option[] { Headless, Frames, Seconds, FixedStep, Screenshot, Layout, DebugUi, Scene, Template, LogFile, Content, DataPath, WebUrl, ContentPublicKey, RequestTimeout, LuaTimeout, LuaMemoryLimit, MaxDocumentBytes, MaxSignatureBytes, Width, Height, Title, Ads, AnalyticsUrl, Record, Replay, Seed, Verbose })
            root.Options.Add(option);
        // The int that Run returns becomes the exit code of the invocation.
        root.SetAction(Run);
        // Subcommands: each adds itself here.
        root.Subcommands.Add(LuaCommand.Create());
        root.Subcommands.Add(ApiCommand.Create());
        // The subcommand gets the same option objects, not copies, so a lookup by these fields
        // works for its parse results as well. Scene, Template, Content, WebUrl, ContentPublicKey,
        // RequestTimeout, the two byte limits, Record and Replay are left out of its list.
        root.Subcommands.Add(RunCommand.Create([Headless, Frames, Seconds, FixedStep, Screenshot, Layout, DebugUi, LogFile, DataPath, LuaTimeout, LuaMemoryLimit, Width, Height, Title, Ads, AnalyticsUrl, Seed, Verbose]));
        return root;
    }

    /// <summary>The values given on the command line, as configuration keys of <see cref="PlayerSettings"/>.</summary>
    public static Dictionary<string, string?> ToConfiguration(ParseResult parsed)
    {
        // .NET configuration keys ignore case, so this dictionary does too.
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        void Put<T>(Option<T> option, string key)
        {
            // An absent bool option can still have a result, marked Implicit, holding false.
            // Passing that on would write "False" over a Headless setting of true from the file or
            // the environment. Skipping it leaves the key out, so the lower layer's value stands,
            // while a typed `--headless false` is explicit and does override. An option the parsed
            // command does not carry gives null here and is skipped as well.
            if (parsed.GetResult(option) is { Implicit: false })
                values[key] = Convert.ToString(parsed.GetValue(option), CultureInfo.InvariantCulture);
        }
        Put(Headless, nameof(PlayerSettings.Headless));
        Put(Frames, nameof(PlayerSettings.Frames));
        Put(Seconds, nameof(PlayerSettings.Seconds));
        Put(FixedStep, nameof(PlayerSettings.FixedStep));
        Put(Screenshot, nameof(PlayerSettings.Screenshot));
        Put(Layout, nameof(PlayerSettings.Layout));
        Put(DebugUi, nameof(PlayerSettings.DebugUi));
        Put(Scene, nameof(PlayerSettings.Scene));
        Put(Template, nameof(PlayerSettings.Template));
        // The one option whose field name differs from its key: LogFile fills the setting Log.
        Put(LogFile, nameof(PlayerSettings.Log));
        Put(Content, nameof(PlayerSettings.Content));
        Put(DataPath, nameof(PlayerSettings.DataPath));
        Put(WebUrl, nameof(PlayerSettings.WebUrl));
        Put(ContentPublicKey, nameof(PlayerSettings.ContentPublicKey));
        Put(RequestTimeout, nameof(PlayerSettings.RequestTimeout));
        Put(LuaTimeout, nameof(PlayerSettings.LuaTimeout));
        Put(LuaMemoryLimit, nameof(PlayerSettings.LuaMemoryLimit));
        Put(MaxDocumentBytes, nameof(PlayerSettings.MaxDocumentBytes));
        Put(MaxSignatureBytes, nameof(PlayerSettings.MaxSignatureBytes));
        Put(Width, nameof(PlayerSettings.Width));
        Put(Height, nameof(PlayerSettings.Height));
        Put(Title, nameof(PlayerSettings.Title));
        Put(Ads, nameof(PlayerSettings.Ads));
        Put(AnalyticsUrl, nameof(PlayerSettings.AnalyticsUrl));
        Put(Record, nameof(PlayerSettings.Record));
        Put(Replay, nameof(PlayerSettings.Replay));
        Put(Seed, nameof(PlayerSettings.Seed));
        Put(Verbose, nameof(PlayerSettings.Verbose));
        return values;
    }

    private static int Run(ParseResult parsed)
    {
        // The game's Lua state depends on no setting: it is made on a worker while the settings are read.
        Corvath.LuaStatePrefetch.Begin();
        // Null means LoadSettings has already written the reason to stderr, so only the exit code
        // is left to give: 2, where a failed script in LuaCommand gives 1.
        if (LoadSettings(ToConfiguration(parsed)) is not { } settings)
            return 2;
        Engine.StartTrace.Mark("settings");
        return PlayerRunner.Run(settings);
    }

    /// <summary>The settings of the layered configuration with <paramref name="commandLine"/> on top; null (and one line on stderr) when a value is wrong.</summary>
    public static PlayerSettings? LoadSettings(IEnumerable<KeyValuePair<string, string?>> commandLine)
    {
        try
        {
            // The base directory is the executable's folder, not the current one, so the settings
            // file found does not depend on where the command is typed.
            return PlayerSettingsReader.Load(AppContext.BaseDirectory, commandLine);
        }
        catch (SettingsException e)
        {
            // Only SettingsException is turned into a message and null; other exceptions pass
            // through to the caller.
            Console.Error.WriteLine("veldmark: " + e.Message);
            return null;
        }
    }
}
