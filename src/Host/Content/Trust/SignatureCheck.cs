using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Corvath;

/// <summary>
/// Checks the detached signature ("&lt;document&gt;.sig") of a downloaded document against the content public key
/// before the document is read. The key is the PEM text itself or the path of a PEM file outside the data folder (a
/// key the update could overwrite would prove nothing). A key that cannot be used makes every document fail: the
/// update never falls back to unchecked content.
/// </summary>
internal sealed class SignatureCheck
{
    private readonly string _publicKeyPem;
    private readonly string? _problem;

    private SignatureCheck(string publicKeyPem, string? problem)
    {
        _publicKeyPem = publicKeyPem;
        _problem = problem;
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

        return new SignatureCheck(pem, problem);
    }

    /// <summary>
    /// True when <paramref name="signature"/> (the bytes of "&lt;document&gt;.sig", null when it could not be fetched)
    /// signs <paramref name="document"/>; otherwise <paramref name="reason"/> says why not.
    /// </summary>
    public bool Verify(ReadOnlySpan<byte> document, byte[]? signature, out string reason)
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

        if (!ContentSignature.Verify(document, Encoding.ASCII.GetString(signature), _publicKeyPem))
        {
            reason = "the signature does not match the document";
            return false;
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
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
                var data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataPath)) + Path.DirectorySeparatorChar;
                if (target.StartsWith(data, StringComparison.Ordinal) || path.StartsWith(data, StringComparison.Ordinal))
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
