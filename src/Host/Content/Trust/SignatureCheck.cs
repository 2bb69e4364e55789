using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Corvath;

/// <summary>
/// Checks the detached signature ("&lt;document&gt;.sig") of a downloaded document against the content public key
/// before the document is read. The key is the PEM text itself or the path of a PEM file outside the data folder (a
/// key the update could overwrite would prove nothing). A key that cannot be used makes every document fail: the
/// update never falls back to unchecked content. Signatures bound to the document's name are required once one was seen
/// (a marker in ".update/"); until then the unnamed form of earlier sites is accepted too.
/// </summary>
internal sealed class SignatureCheck
{
    /// <summary>The marker, in the update's own records, that named signatures were seen and are required from now on.</summary>
    public const string NamedMarkerName = "named-signatures";

    private readonly string _publicKeyPem;
    private readonly string? _problem;
    private readonly string _namedMarker;

    private SignatureCheck(string publicKeyPem, string? problem, string dataPath)
    {
        _publicKeyPem = publicKeyPem;
        _problem = problem;
        _namedMarker = new UpdateLayout(dataPath).StatePath + NamedMarkerName;
    }

    /// <summary>The check for the setting <c>ContentPublicKey</c>, or null when it is not set; a problem with the key is logged here once.</summary>
    public static SignatureCheck? FromSetting(string? setting, string dataPath)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            return null;
        }

        var problem = Load(setting.Trim(), dataPath, out var pem);
        if (problem != null)
        {
            Log.Error("Update: ContentPublicKey " + problem + "; no downloaded document can be verified, so none is used.");
        }

        return new SignatureCheck(pem, problem, dataPath);
    }

    /// <summary>
    /// True when <paramref name="signature"/> (the bytes of "&lt;document&gt;.sig", null when it could not be fetched)
    /// signs <paramref name="document"/> under <paramref name="name"/>; otherwise <paramref name="reason"/> says why not.
    /// </summary>
    public bool Verify(string name, ReadOnlySpan<byte> document, byte[]? signature, out string reason)
    {
        if (_problem != null)
        {
            reason = "the content public key is unusable";
            return false;
        }

        if (signature == null)
        {
            reason = "its signature file could not be fetched";
            return false;
        }

        var text = Encoding.ASCII.GetString(signature);
        var named = ContentSignature.IsNamed(text);
        if (!named && File.Exists(_namedMarker))
        {
            reason = "the signature is in the old form, not bound to the name " + name + ", and this server's documents were signed with their names before";
            return false;
        }

        if (!ContentSignature.VerifyNamed(name, document, text, _publicKeyPem, allowUnnamed: true))
        {
            reason = "the signature does not match the document under the name " + name;
            return false;
        }

        if (named && !File.Exists(_namedMarker))
        {
            UpdateStateFile.Replace(_namedMarker, "1"u8);
        }

        reason = "";
        return true;
    }

    private static string? Load(string setting, string dataPath, out string pem)
    {
        pem = setting;
        if (!setting.Contains("-----BEGIN", StringComparison.Ordinal))
        {
            var path = Path.GetFullPath(setting);
            try
            {
                // Links anywhere on either path are resolved: a key reached through a linked folder is still inside.
                var target = ContentKey.RealPath(path);
                var data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataPath)) + Path.DirectorySeparatorChar;
                var realData = Path.TrimEndingDirectorySeparator(ContentKey.RealPath(dataPath)) + Path.DirectorySeparatorChar;
                if (target.StartsWith(realData, StringComparison.Ordinal) || target.StartsWith(data, StringComparison.Ordinal)
                    || path.StartsWith(data, StringComparison.Ordinal))
                {
                    return "names " + path + ", inside the data folder " + data + " that downloaded content writes; keep the key outside it";
                }

                pem = File.ReadAllText(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "names " + path + ", which cannot be read (" + e.Message + ")";
            }
        }

        try
        {
            // Verifying nothing imports the key, so a key that cannot be used is reported now, once.
            ContentSignature.Verify([], "", pem);
            return null;
        }
        catch (CryptographicException e)
        {
            return "is not a usable public key (" + e.Message + ")";
        }
    }
}
