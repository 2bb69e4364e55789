using System.Security.Cryptography;
using ContentBuild;
using Corvath;

namespace ContentTool.Signing;

/// <summary>
/// Writes the detached signatures of a content folder's documents: "ver.json" and the lists it names. Signatures are
/// written in the named form, which binds each document to its name; the unnamed form of earlier sites still verifies.
/// </summary>
internal static class SiteSigner
{
    /// <summary>The documents of <paramref name="folder"/> that carry signatures, "ver.json" last.</summary>
    public static IReadOnlyList<string> Documents(string folder)
    {
        var versionPath = Path.Combine(folder, BuiltLayout.VersionFile);
        if (!File.Exists(versionPath))
        {
            throw new ContentError($"{versionPath}: missing; not a content folder");
        }
        if (new FileInfo(versionPath).LinkTarget is not null)
        {
            throw new ContentError($"{versionPath}: is a symbolic link; nothing was signed");
        }
        var version = ContentJson.LoadVersionData(versionPath);
        var documents = new List<string>();
        foreach (var list in new[] { version.luaInfo, version.assetsInfo })
        {
            if (string.IsNullOrEmpty(list) || list == "0" || documents.Contains(list))
            {
                continue;
            }
            if (!ContentPaths.IsSafeKey(list))
            {
                throw new ContentError($"{versionPath}: list name \"{list}\" is not a relative path inside the folder; nothing was signed");
            }
            if (ContentKey.LinkOnTheWay(Path.GetFullPath(folder), Path.GetFullPath(Path.Combine(folder, list))) is { } link)
            {
                throw new ContentError($"{versionPath}: list \"{list}\" is reached through the symbolic link {link}; nothing was signed");
            }
            documents.Add(list);
        }
        documents.Add(BuiltLayout.VersionFile);
        return documents;
    }

    /// <summary>Signs every document of <paramref name="folder"/>; returns the signature files written.</summary>
    public static IReadOnlyList<string> SignAll(string folder, string privateKeyPem)
    {
        var written = new List<string>();
        foreach (var document in Documents(folder))
        {
            var path = Path.Combine(folder, document);
            if (!File.Exists(path))
            {
                throw new ContentError($"{path}: named in {BuiltLayout.VersionFile} but missing");
            }
            written.Add(WriteSignature(path, document, File.ReadAllBytes(path), privateKeyPem));
        }
        return written;
    }

    /// <summary>Writes "&lt;path&gt;.sig" signing <paramref name="bytes"/> under <paramref name="name"/> (as "ver.json" names it); returns the signature file's path.</summary>
    public static string WriteSignature(string path, string name, byte[] bytes, string privateKeyPem)
    {
        string signature;
        try
        {
            signature = ContentSignature.SignNamed(name, bytes, privateKeyPem);
        }
        catch (CryptographicException e)
        {
            throw new ContentError($"signing key: {e.Message}", e);
        }
        var sigPath = path + ContentSignature.Extension;
        Engine.AtomicFile.WriteAllBytes(sigPath, System.Text.Encoding.ASCII.GetBytes(signature));
        return sigPath;
    }

    /// <summary>
    /// True when "&lt;path&gt;.sig" exists and signs <paramref name="bytes"/> under <paramref name="name"/> and the key's
    /// public part; an unnamed signature counts only when <paramref name="allowUnnamed"/>.
    /// </summary>
    public static bool HasValidSignature(string path, string name, byte[] bytes, string keyPem, bool allowUnnamed)
    {
        var sigPath = path + ContentSignature.Extension;
        return File.Exists(sigPath) && ContentSignature.VerifyNamed(name, bytes, File.ReadAllText(sigPath), keyPem, allowUnnamed);
    }
}
