/*
 * Turns layered configuration text into a checked PlayerSettings record. Load reads the layers
 * twice: once to find the content folder, then again with the game's own values from that folder
 * underneath. Read then pulls the keys through small typed readers, which share one rule: unset or
 * blank text gives null, and bad text throws a SettingsException naming the key and value. Null
 * lets Read fall back to the record's default or leave the setting unset. Checks that involve two
 * settings run last, on the finished record.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Player;

/// <summary>Builds <see cref="PlayerSettings"/> from the layered configuration and checks every value.</summary>
internal static partial class PlayerSettingsReader
{
    /// <summary>The settings file read from beside the executable.</summary>
    public const string FileName = "veldmark.json";

    /// <summary>Prefix of the environment variables read (VELDMARK_WEBURL, VELDMARK_DATAPATH, ...).</summary>
    public const string EnvironmentPrefix = "VELDMARK_";

    /// <summary>
    /// Layers the game's settings from its packaged content ("veldmark.game.json"), the settings file in
    /// <paramref name="folder"/>, the environment and the command-line values.
    /// </summary>
    public static PlayerSettings Load(string folder, IEnumerable<KeyValuePair<string, string?>> commandLine)
    {
        var path = Path.Combine(folder, FileName);
        // Copied to a list because Layers is called twice with these values, and the sequence
        // passed in might not survive a second enumeration.
        var given = commandLine.ToList();
        IConfiguration configuration;
        GameSettingsFile game;
        try
        {
            // The content folder is itself a setting: it is known once the player's own layers are read.
            var content = Text(Layers(path, GameSettingsFile.None, given), nameof(PlayerSettings.Content)) ?? Engine.Application.PackagedContentPath;
            // The game's values cannot take part in finding this folder, since they are read from
            // it; the first pass therefore used GameSettingsFile.None.
            game = GameSettingsFile.Read(content);
            configuration = Layers(path, game, given);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            // Parse and data errors become the same exception type as a bad value, with the
            // settings file's path in front of the message.
            throw new SettingsException($"{path}: {e.Message}");
        }
        // Read runs outside the try, so its own SettingsExceptions keep their wording without the
        // path prefix. GameName comes from the game file directly and is not looked up as a
        // configuration key.
        return Read(configuration) with { GameName = game.Name };
    }

    /// <summary>
    /// Later sources override earlier ones, so the order of the calls is the precedence. With Width
    /// 720 from the game, 800 in VELDMARK_WIDTH and 1024 on the command line, the result is 1024. A
    /// blank value in a later layer still hides the earlier one, and Text then reports the key as
    /// unset. A missing settings file is accepted.
    /// </summary>
    private static IConfiguration Layers(string path, GameSettingsFile game, IEnumerable<KeyValuePair<string, string?>> commandLine) =>
        new ConfigurationBuilder()
            .AddInMemoryCollection(game.Values)
            .AddJsonFile(path, optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddInMemoryCollection(commandLine)
            .Build();

    /// <summary>Reads and checks the settings from a configuration.</summary>
    public static PlayerSettings Read(IConfiguration c)
    {
        // Supplies the fallbacks below, so that default values are written once, in the record
        // itself.
        var defaults = new PlayerSettings();
        // Settings without a fallback stay null when unset, and that null has its own meaning,
        // such as no frame limit. The first bad value in this order is the one reported. Giving a
        // Replay file turns FixedStep on even if FixedStep is set to false, because a recorded
        // input log has to meet the same frame steps again.
        var settings = new PlayerSettings
        {
            WebUrl = CheckWebUrl(Text(c, nameof(PlayerSettings.WebUrl))),
            DataPath = Text(c, nameof(PlayerSettings.DataPath)),
            Content = Text(c, nameof(PlayerSettings.Content)),
            ContentPublicKey = Text(c, nameof(PlayerSettings.ContentPublicKey)),
            RequestTimeout = Number(c, nameof(PlayerSettings.RequestTimeout)),
            LuaTimeout = Seconds(c, nameof(PlayerSettings.LuaTimeout)) ?? defaults.LuaTimeout,
            LuaMemoryLimit = Integer(c, nameof(PlayerSettings.LuaMemoryLimit), 0, 1 << 20) ?? defaults.LuaMemoryLimit,
            MaxImagePixels = Integer(c, nameof(PlayerSettings.MaxImagePixels), 1, int.MaxValue) ?? defaults.MaxImagePixels,
            MaxDocumentBytes = Integer(c, nameof(PlayerSettings.MaxDocumentBytes), 1024, int.MaxValue),
            MaxSignatureBytes = Integer(c, nameof(PlayerSettings.MaxSignatureBytes), 256, int.MaxValue),
            AdAppKey = Text(c, nameof(PlayerSettings.AdAppKey)) ?? defaults.AdAppKey,
            StoreId = CheckStoreId(Text(c, nameof(PlayerSettings.StoreId))) ?? defaults.StoreId,
            Ads = CheckAds(Text(c, nameof(PlayerSettings.Ads))) ?? defaults.Ads,
            AdsFailRate = Fraction(c, nameof(PlayerSettings.AdsFailRate)) ?? defaults.AdsFailRate,
            AdsLoadDelay = Seconds(c, nameof(PlayerSettings.AdsLoadDelay)) ?? defaults.AdsLoadDelay,
            AdsShowSeconds = Seconds(c, nameof(PlayerSettings.AdsShowSeconds)) ?? defaults.AdsShowSeconds,
            AnalyticsUrl = CheckAnalyticsUrl(Text(c, nameof(PlayerSettings.AnalyticsUrl))),
            AnalyticsDebugView = Flag(c, nameof(PlayerSettings.AnalyticsDebugView)),
            Title = Text(c, nameof(PlayerSettings.Title)) ?? defaults.Title,
            Width = Integer(c, nameof(PlayerSettings.Width), 64, 16384) ?? defaults.Width,
            Height = Integer(c, nameof(PlayerSettings.Height), 64, 16384) ?? defaults.Height,
            TargetFrameRate = Integer(c, nameof(PlayerSettings.TargetFrameRate), 1, 1000) ?? defaults.TargetFrameRate,
            Headless = Flag(c, nameof(PlayerSettings.Headless)),
            Verbose = Flag(c, nameof(PlayerSettings.Verbose)),
            Frames = Integer(c, nameof(PlayerSettings.Frames), 1, int.MaxValue),
            Seconds = Number(c, nameof(PlayerSettings.Seconds)),
            FixedStep = Flag(c, nameof(PlayerSettings.FixedStep)) || Text(c, nameof(PlayerSettings.Replay)) is not null,
            Screenshot = Text(c, nameof(PlayerSettings.Screenshot)),
            Layout = Text(c, nameof(PlayerSettings.Layout)),
            DebugUi = Flag(c, nameof(PlayerSettings.DebugUi)),
            Scene = Text(c, nameof(PlayerSettings.Scene)),
            Template = CheckTemplate(Text(c, nameof(PlayerSettings.Template))),
            Log = Text(c, nameof(PlayerSettings.Log)),
            Record = Text(c, nameof(PlayerSettings.Record)),
            Replay = Text(c, nameof(PlayerSettings.Replay)),
            Seed = Integer(c, nameof(PlayerSettings.Seed), int.MinValue, int.MaxValue),
        };
        // The two previews exclude each other: the runner picks its mode by testing Scene first,
        // so a Template given as well would be silently ignored.
        if (settings.Scene is not null && settings.Template is not null)
            throw new SettingsException("Scene and Template: give one of them, not both.");
        if (settings.Screenshot is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new SettingsException($"Screenshot '{shot}': expected a file name ending in .png.");
        // Full paths are compared, so "run.jsonl" and "logs/../run.jsonl" count as the same file.
        if (settings.Record is { } record && settings.Replay is { } replay
            && string.Equals(Path.GetFullPath(record), Path.GetFullPath(replay), StringComparison.Ordinal))
            throw new SettingsException($"Record '{record}': is the file being replayed; record into another file.");
        return settings;
    }

    /// <summary>Splits "BUNDLE:NAME" at its last colon (bundle paths may hold a drive letter).</summary>
    public static (string Bundle, string Name) SplitTemplate(string template)
    {
        // Expects text that CheckTemplate has accepted: with no colon the index is -1 and the
        // slice below throws. "C:/ui/common.abx:Button" gives "C:/ui/common.abx" and "Button".
        var colon = template.LastIndexOf(':');
        return (template[..colon], template[(colon + 1)..]);
    }

    private static string? CheckWebUrl(string? value)
    {
        if (value is null)
            return null;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new SettingsException($"WebUrl '{value}': expected an absolute http(s) URL.");
        // Tested on the text as given, which is also what is returned, not a normalized form of
        // the URI.
        if (!value.EndsWith('/'))
            throw new SettingsException($"WebUrl '{value}': expected the base URL to end with \"/\".");
        if (uri.Scheme == Uri.UriSchemeHttp && !Engine.Loopback.IsHost(uri))
            throw new SettingsException($"WebUrl '{value}': plain http is allowed for loopback hosts only; use https.");
        return value;
    }

    private static string? CheckStoreId(string? value)
    {
        if (value is null)
            return null;
        if (!IsDottedIdentifier(value))
            throw new SettingsException($"StoreId '{value}': expected a package identifier such as com.example.game (letters, digits and _ in dotted parts).");
        return value;
    }

    private static string? CheckAds(string? value)
    {
        if (value is null)
            return null;
        // The accepted names come from the provider list itself, so the check and the error
        // message follow it when a provider is added.
        var names = Corvath.AdMediationProviders.Names;
        if (!names.Contains(value, StringComparer.OrdinalIgnoreCase))
            throw new SettingsException($"Ads '{value}': expected one of {string.Join(", ", names)}.");
        // Matching ignores case, but later code gets one spelling: "Test" becomes "test".
        return value.ToLowerInvariant();
    }

    /// <summary>
    /// Same scheme and loopback rules as CheckWebUrl, but no trailing slash is required.
    /// </summary>
    private static string? CheckAnalyticsUrl(string? value)
    {
        if (value is null)
            return null;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new SettingsException($"AnalyticsUrl '{value}': expected an absolute http(s) URL.");
        if (uri.Scheme == Uri.UriSchemeHttp && !Engine.Loopback.IsHost(uri))
            throw new SettingsException($"AnalyticsUrl '{value}': plain http is allowed for loopback hosts only; use https.");
        return value;
    }

    private static double? Fraction(IConfiguration c, string key)
    {
        var value = Text(c, key);
        if (value is null)
            return null;
        // The range is written as a negated test so that "NaN" fails too: it parses, but its
        // comparisons are false. The invariant culture makes "0.5" read alike on any machine, and
        // "0,5" is refused.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !(number >= 0 && number <= 1))
            throw new SettingsException($"{key} '{value}': expected a number from 0 to 1.");
        return number;
    }

    /// <summary>
    /// Unlike Number, this accepts 0, which LuaTimeout needs for "no limit", and it caps the value
    /// at one hour.
    /// </summary>
    private static double? Seconds(IConfiguration c, string key)
    {
        var value = Text(c, key);
        if (value is null)
            return null;
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !(number >= 0 && number <= 3600))
            throw new SettingsException($"{key} '{value}': expected a number of seconds from 0 to 3600.");
        return number;
    }

    // Two or more segments joined by '.', each a letter followed by letters, digits or '_' ("com.example.game").
    // A loop rather than a regular expression, which the start would otherwise load only for this.
    private static bool IsDottedIdentifier(string value)
    {
        var segments = value.Split('.');
        if (segments.Length < 2)
            return false;
        foreach (var segment in segments)
        {
            // An empty segment comes from a leading, trailing or doubled dot, as in "com..game";
            // testing the length first also keeps segment[0] in range.
            if (segment.Length == 0 || !char.IsAsciiLetter(segment[0]))
                return false;
            foreach (var c in segment)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                    return false;
            }
        }
        return true;
    }

    private static string? CheckTemplate(string? value)
    {
        if (value is null)
            return null;
        var colon = value.LastIndexOf(':');
        // Both halves must be non-empty: -1 means no colon, 0 means no bundle (":Button"), and a
        // colon at the end means no name ("ui/common.abx:").
        if (colon <= 0 || colon == value.Length - 1)
            throw new SettingsException($"Template '{value}': expected BUNDLE:NAME, for example ui/common.abx:Button.");
        return value;
    }

    /// <summary>
    /// Blank text counts as unset, so the other readers never see an empty string; surrounding
    /// spaces are dropped.
    /// </summary>
    private static string? Text(IConfiguration c, string key) => string.IsNullOrWhiteSpace(c[key]) ? null : c[key]!.Trim();

    private static bool Flag(IConfiguration c, string key)
    {
        var value = Text(c, key);
        if (value is null)
            return false;
        // Accepts "true" and "false" in any letter case; the switch below adds "1" and "0", which
        // bool.TryParse refuses.
        if (bool.TryParse(value, out var flag))
            return flag;
        return value switch
        {
            "1" => true,
            "0" => false,
            _ => throw new SettingsException($"{key} '{value}': expected true or false."),
        };
    }

    private static int? Integer(IConfiguration c, string key, int min, int max)
    {
        var value = Text(c, key);
        if (value is null)
            return null;
        // Both bounds are inclusive. Text too large for an int, such as "99999999999", fails to
        // parse and gets the same range message.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number < min || number > max)
            throw new SettingsException($"{key} '{value}': expected a whole number from {min} to {max}.");
        return number;
    }

    private static double? Number(IConfiguration c, string key)
    {
        var value = Text(c, key);
        if (value is null)
            return null;
        // Zero, negatives and "NaN" fail the negated comparison. Infinity passes it and so needs
        // its own test.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !(number > 0) || double.IsInfinity(number))
            throw new SettingsException($"{key} '{value}': expected a positive number of seconds.");
        return number;
    }
}
