using Engine;

namespace Corvath;

/// <summary>
/// Decides whether the packaged content must be extracted again over content already installed: when the packaged
/// version record names another application version (LV or SV), a higher content version (RV), or the same RV with
/// other file lists (a rebuild that kept its RV). Content a hot update installed at a higher RV is kept.
/// </summary>
internal static class PackagedContentCheck
{
    private static readonly string[] Lists = ["lua.json", "_gameassets.json"];

    /// <summary>
    /// Why the packaged content in <paramref name="packagedFolder"/> replaces the content in <paramref name="dataFolder"/>;
    /// null: it does not. <paramref name="installed"/> is the installed version record as read here, null when unreadable.
    /// </summary>
    public static string? ReasonToExtractAgain(string packagedFolder, string dataFolder, out VersionData? installed)
    {
        var packaged = TryRead(packagedFolder + "ver.json");
        installed = TryRead(dataFolder + "ver.json");
        if (packaged == null || installed == null)
        {
            // An unreadable packaged record is not a reason; an unreadable installed one is repaired by the update.
            return null;
        }

        if (packaged.LV != installed.LV || packaged.SV != installed.SV)
        {
            return $"packaged content LV {packaged.LV} SV {packaged.SV} differs from installed LV {installed.LV} SV {installed.SV}: extracting again";
        }

        if (packaged.RV > installed.RV)
        {
            return $"packaged content RV {packaged.RV} is newer than installed RV {installed.RV}: extracting again";
        }

        if (packaged.RV == installed.RV && Lists.FirstOrDefault(list => !SameBytes(packagedFolder + list, dataFolder + list)) is { } changed)
        {
            return $"packaged content at RV {packaged.RV} has another {changed} than the installed: extracting again";
        }

        return null;
    }

    private static VersionData? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? ContentJson.LoadVersionData(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            Log.Warning("Extract: cannot read " + path + " (" + ex.Message + "); the installed content is kept.");
            return null;
        }
    }

    private static bool SameBytes(string packaged, string installed)
    {
        try
        {
            return !File.Exists(packaged) || (File.Exists(installed) && File.ReadAllBytes(packaged).AsSpan().SequenceEqual(File.ReadAllBytes(installed)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
