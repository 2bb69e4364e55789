/*
 * Checks ContentSignature, which signs documents with ECDsa P-256 keys in a plain form and in a
 * form bound to a file name. Each test makes its own key pair, signs the shared Document where it
 * needs a signature, and verifies it with one thing changed: the bytes, the key, the name or the
 * encoding. A signature that does not fit gives false, while an unusable key throws a
 * CryptographicException.
 */
using System.Security.Cryptography;
using System.Text;
using Corvath;

namespace Host.Tests.Content;

public sealed class ContentSignatureTests
{
    private static readonly byte[] Document = Encoding.UTF8.GetBytes("""{"LV":"1.0.0","SV":"1.0","RV":3,"luaInfo":"lua.json","assetsInfo":"_gameassets.json"}""");

    [Fact]
    public void SignatureVerifiesOnlyTheSignedBytesUnderTheMatchingKey()
    {
        var (privatePem, publicPem) = ContentSignature.CreateKeyPair();
        var (_, otherPublic) = ContentSignature.CreateKeyPair();

        var signature = ContentSignature.Sign(Document, privatePem);

        // The raw form is two 32-byte numbers, always 64 bytes for P-256, unlike the DER form,
        // whose length varies.
        Assert.Equal(64, Convert.FromBase64String(signature).Length);
        // A line end after the Base64 text, as a signature file may have, is ignored.
        Assert.True(ContentSignature.Verify(Document, signature + "\n", publicPem));
        Assert.False(ContentSignature.Verify(Document, signature, otherPublic));
        // The extra space would not change the JSON, but the signature covers bytes, not meaning.
        Assert.False(ContentSignature.Verify([.. Document, (byte)' '], signature, publicPem));
    }

    [Fact]
    public void ANamedSignatureVerifiesOnlyUnderItsOwnNameAndTheUnnamedFormOnlyWhenAllowed()
    {
        var (privatePem, publicPem) = ContentSignature.CreateKeyPair();

        var named = ContentSignature.SignNamed("lua.json", Document, privatePem);
        var unnamed = ContentSignature.Sign(Document, privatePem);

        Assert.StartsWith(ContentSignature.NamedPrefix, named);
        Assert.True(ContentSignature.VerifyNamed("lua.json", Document, named + "\n", publicPem, allowUnnamed: false));
        // Allowing unnamed signatures does not loosen the named form: a wrong name still fails.
        Assert.False(ContentSignature.VerifyNamed("_gameassets.json", Document, named, publicPem, allowUnnamed: true));
        Assert.False(ContentSignature.VerifyNamed("lua.json\0", Document, named, publicPem, allowUnnamed: true));
        // Without its prefix the named signature is not valid as a plain one, because the name is
        // part of what was signed.
        Assert.False(ContentSignature.Verify(Document, named[ContentSignature.NamedPrefix.Length..], publicPem));
        // A plain signature says nothing about the name, so any name passes when the unnamed form
        // is allowed.
        Assert.True(ContentSignature.VerifyNamed("anything", Document, unnamed, publicPem, allowUnnamed: true));
        Assert.False(ContentSignature.VerifyNamed("lua.json", Document, unnamed, publicPem, allowUnnamed: false));
    }

    /// <summary>
    /// The last case is valid Base64 but decodes to 3 bytes, too few for a signature.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]
    public void MalformedSignaturesAreRejectedWithoutThrowing(string signature)
    {
        var (_, publicPem) = ContentSignature.CreateKeyPair();

        Assert.False(ContentSignature.Verify(Document, signature, publicPem));
    }

    [Fact]
    public void DerSignaturesFromOtherToolsAreAccepted()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // DER is the other common encoding of the same two numbers; Verify has to take both.
        var der = key.SignData(Document, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);

        Assert.True(ContentSignature.Verify(Document, Convert.ToBase64String(der), key.ExportSubjectPublicKeyInfoPem()));
    }

    [Theory]
    [InlineData("-----BEGIN PUBLIC KEY-----\nnope\n-----END PUBLIC KEY-----")]
    [InlineData("plain text")]
    public void BadKeysFailWithACryptographicError(string pem)
    {
        // A bad key must not look like a bad signature, so this throws where the malformed
        // signatures above return false.
        Assert.Throws<CryptographicException>(() => ContentSignature.Verify(Document, "AAAA", pem));
    }

    [Fact]
    public void KeysOfAnotherCurveAreRefused()
    {
        // A valid key of the wrong curve: it is refused for its curve, and the message names the
        // one required.
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP384);

        var e = Assert.Throws<CryptographicException>(() => ContentSignature.Sign(Document, key.ExportPkcs8PrivateKeyPem()));
        Assert.Contains("P-256", e.Message);
    }
}
