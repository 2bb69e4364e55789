/*
 * Climbs from the test output folder to the nearest one holding Veldmark.sln and joins the parts
 * below its samples/plumquiver, without checking that the result exists; throws if none is found.
 */
namespace Player.Tests;

/// <summary>Files of the sample game's source folder, samples/plumquiver.</summary>
internal static class SampleSource
{
    public static string File(params string[] parts)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (System.IO.File.Exists(Path.Combine(folder.FullName, "Veldmark.sln")))
                return Path.Combine([folder.FullName, "samples", "plumquiver", .. parts]);
        }

        throw new DirectoryNotFoundException("no Veldmark.sln above " + AppContext.BaseDirectory);
    }
}
