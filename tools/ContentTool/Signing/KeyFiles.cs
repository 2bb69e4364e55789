using ContentBuild;
using Corvath;

namespace ContentTool.Signing;

/// <summary>Writes and reads the PEM key files of content signing.</summary>
internal static class KeyFiles
{
    public const string PrivateKeyFile = "content-private.pem";
    public const string PublicKeyFile = "content-public.pem";

    /// <summary>Writes a new key pair into <paramref name="folder"/> (private key readable by its owner only) and returns the public PEM.</summary>
    public static string Generate(string folder)
    {
        Directory.CreateDirectory(folder);
        var privatePath = Path.Combine(folder, PrivateKeyFile);
        var publicPath = Path.Combine(folder, PublicKeyFile);
        foreach (var path in new[] { privatePath, publicPath })
        {
            if (File.Exists(path))
            {
                throw new ContentError($"{path}: already exists; keygen never replaces a key (move it away first)");
            }
        }
        var (privatePem, publicPem) = ContentSignature.CreateKeyPair();
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // Created owner-only, so the key is never readable by others, not even for a moment.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var writer = new StreamWriter(new FileStream(privatePath, options)))
        {
            writer.Write(privatePem + "\n");
        }
        File.WriteAllText(publicPath, publicPem + "\n");
        return publicPem;
    }

    /// <summary>Reads a PEM file given on the command line, naming it when it is missing.</summary>
    public static string Read(string path)
    {
        if (!File.Exists(path))
        {
            throw new ContentError($"{path}: key file does not exist");
        }
        return File.ReadAllText(path);
    }
}
