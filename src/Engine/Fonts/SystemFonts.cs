using System.Diagnostics;

namespace Engine.Fonts;

/// <summary>Finds installed font files: fontconfig's choice on Linux, the usual folders elsewhere.</summary>
internal static class SystemFonts
{
    private static readonly string[] DefaultCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] ChineseCandidates =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Light.ttc",
    ];

    /// <summary>The default sans-serif font file, or null.</summary>
    public static string? FindDefaultFile() => AskFontconfig("sans-serif") ?? FirstExisting(DefaultCandidates);

    /// <summary>
    /// Font files that may hold Chinese glyphs, best first, found by the characters they cover (asking by language
    /// can answer with a Latin font); the caller checks the glyphs are really there. Each source is asked only when
    /// the files before it were turned down, so the usual start runs fontconfig once for them, not three times.
    /// </summary>
    public static IEnumerable<string> FindChineseFiles()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in ChineseCandidateFiles())
        {
            if (seen.Add(path))
                yield return path;
        }
    }

    private static IEnumerable<string> ChineseCandidateFiles()
    {
        const string chineseCharset = ":charset=4e2d 6587";
        if (AskFontconfig("sans-serif" + chineseCharset) is { } byCharacters)
            yield return byCharacters;
        if (AskFontconfig("sans-serif:lang=zh-cn") is { } byLanguage)
            yield return byLanguage;
        foreach (var listed in ListFontconfig(chineseCharset))
            yield return listed;
        foreach (var known in ChineseCandidates.Where(File.Exists))
            yield return known;
    }

    private static string? FirstExisting(IEnumerable<string> paths) => paths.FirstOrDefault(File.Exists);

    private static string? AskFontconfig(string pattern) =>
        RunFontconfig("fc-match", pattern)?.Trim() is { Length: > 0 } file && File.Exists(file) ? file : null;

    // Every installed font file that matches the pattern, in fontconfig's order.
    private static IEnumerable<string> ListFontconfig(string pattern) =>
        (RunFontconfig("fc-list", pattern, "%{file}\n") ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(File.Exists)
            .Order(StringComparer.Ordinal);

    private static string? RunFontconfig(string tool, string pattern, string format = "%{file}")
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        try
        {
            var start = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add(format);
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
