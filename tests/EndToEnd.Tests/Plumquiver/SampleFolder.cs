/*
 * Walks up from the test binaries' folder until a parent holds samples/plumquiver with a
 * content.json, and keeps the result for the life of the process.
 */
namespace EndToEnd.Tests.Plumquiver;

/// <summary>The sample game's source folder (samples/plumquiver), found above the test binaries.</summary>
internal static class SampleFolder
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // The full name System.IO.Path is needed because this class's own Path property hides
            // the type.
            var candidate = System.IO.Path.Combine(dir.FullName, "samples", "plumquiver");
            if (File.Exists(System.IO.Path.Combine(candidate, "content.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException("samples/plumquiver not found above " + AppContext.BaseDirectory);
    }
}
