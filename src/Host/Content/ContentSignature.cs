using System.Security.Cryptography;

namespace Corvath;

/// <summary>
/// Detached signatures of content documents ("ver.json", the lists): ECDSA P-256 over SHA-256, stored as base64
/// text in "&lt;name&gt;.sig" beside the document. Keys are PEM (private: PKCS#8; public: SubjectPublicKeyInfo).
/// </summary>
public static class ContentSignature
{
    /// <summary>File name extension of a detached signature.</summary>
    public const string Extension = ".sig";

    /// <summary>Signs <paramref name="document"/>; the result is base64 of the 64-byte r||s signature.</summary>
    public static string Sign(ReadOnlySpan<byte> document, string privateKeyPem)
    {
        using var key = ImportKey(privateKeyPem, "private");
        return Convert.ToBase64String(key.SignData(document, HashAlgorithmName.SHA256));
    }

    /// <summary>True when <paramref name="signatureText"/> (base64 of r||s or of a DER signature) signs <paramref name="document"/> under the public key.</summary>
    public static bool Verify(ReadOnlySpan<byte> document, string signatureText, string publicKeyPem)
    {
        using var key = ImportKey(publicKeyPem, "public");
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(signatureText.Trim());
        }
        catch (FormatException)
        {
            return false;
        }
        var format = signature.Length == 64 ? DSASignatureFormat.IeeeP1363FixedFieldConcatenation : DSASignatureFormat.Rfc3279DerSequence;
        try
        {
            return key.VerifyData(document, signature, HashAlgorithmName.SHA256, format);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    /// <summary>Makes a new P-256 key pair as (private PEM, public PEM).</summary>
    public static (string PrivateKeyPem, string PublicKeyPem) CreateKeyPair()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return (key.ExportPkcs8PrivateKeyPem(), key.ExportSubjectPublicKeyInfoPem());
    }

    private static ECDsa ImportKey(string pem, string kind)
    {
        ArgumentNullException.ThrowIfNull(pem);
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new CryptographicException($"not a PEM {kind} ECDSA key: {e.Message}", e);
        }
        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new CryptographicException($"expected a P-256 {kind} key, found a {key.KeySize}-bit key");
        }
        return key;
    }
}
