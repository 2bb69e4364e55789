using System.Security.Cryptography;

namespace Corvath;

/// <summary>
/// Detached signatures of content documents ("ver.json", the lists): ECDSA P-256 over SHA-256, stored as text in
/// "&lt;name&gt;.sig" beside the document. Keys are PEM (private: PKCS#8; public: SubjectPublicKeyInfo).
/// Two forms are read: a named signature ("2:" and base64) signs the document together with its name, so it cannot
/// be replayed under another name; an unnamed one (base64 only, written by earlier tools) signs the bytes alone.
/// </summary>
public static class ContentSignature
{
    /// <summary>File name extension of a detached signature.</summary>
    public const string Extension = ".sig";

    /// <summary>Prefix of a named signature's text.</summary>
    public const string NamedPrefix = "2:";

    /// <summary>
    /// Signs <paramref name="document"/> together with <paramref name="name"/> (its path below the base URL, as
    /// "ver.json" names it); the result is "2:" and base64 of the 64-byte r||s signature.
    /// </summary>
    public static string SignNamed(string name, ReadOnlySpan<byte> document, string privateKeyPem) =>
        NamedPrefix + Sign(NamedMessage(name, document), privateKeyPem);

    /// <summary>
    /// True when <paramref name="signatureText"/> signs <paramref name="document"/> under <paramref name="name"/>: a
    /// named signature for that name, or, when <paramref name="allowUnnamed"/>, an unnamed one of the bytes alone.
    /// </summary>
    public static bool VerifyNamed(string name, ReadOnlySpan<byte> document, string signatureText, string publicKeyPem, bool allowUnnamed)
    {
        var text = signatureText.Trim();
        if (text.StartsWith(NamedPrefix, StringComparison.Ordinal))
        {
            return Verify(NamedMessage(name, document), text[NamedPrefix.Length..], publicKeyPem);
        }

        return allowUnnamed && Verify(document, text, publicKeyPem);
    }

    /// <summary>True when the signature text is in the named form.</summary>
    public static bool IsNamed(string signatureText) => signatureText.Trim().StartsWith(NamedPrefix, StringComparison.Ordinal);

    /// <summary>Signs <paramref name="document"/>; the result is base64 of the 64-byte r||s signature (the unnamed form).</summary>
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

    // What a named signature signs: a fixed label, the name and the document, each part ended so none can shift into another.
    private static byte[] NamedMessage(string name, ReadOnlySpan<byte> document)
    {
        ArgumentNullException.ThrowIfNull(name);
        var head = System.Text.Encoding.UTF8.GetBytes("veldmark content signature\0" + name + "\0");
        var message = new byte[head.Length + document.Length];
        head.CopyTo(message, 0);
        document.CopyTo(message.AsSpan(head.Length));
        return message;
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
