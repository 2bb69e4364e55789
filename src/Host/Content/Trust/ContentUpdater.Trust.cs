using Engine;

namespace Corvath;

/// <summary>
/// The trusted form of the update: documents verified against the content public key before they are read, files
/// staged in "Temp/" (and reused after a kill) until their list phase commits them through the journal, refused
/// versions skipped. Without a <see cref="ContentTrust"/> files are written in place as they arrive.
/// </summary>
internal sealed partial class ContentUpdater
{
    private const string SignatureFailure = "the signature did not verify";

    private readonly ContentTrust? _trust;
    private SignatureCheck? signatures;
    private bool signatureVerified;
    private readonly List<string> stagedKeys = [];

    public ContentUpdater(IProgressPanel panel, Action onResourceInited, ContentTrust trust)
        : this(panel, onResourceInited)
    {
        _trust = trust;
    }

    /// <summary>Reads the content public key; without one, says once that only integrity is checked.</summary>
    private void StartTrust()
    {
        signatures = SignatureCheck.FromSetting(HostOptions.Current.ContentPublicKey, writeablePath);
        if (signatures == null)
        {
            Log.Warning("Update: no ContentPublicKey is set; downloaded content is checked for integrity only (md5 and length), not for its origin.");
        }
    }

    /// <summary>Fetches "&lt;name&gt;.sig" for a document that arrived and verifies it; sets <see cref="signatureVerified"/>.</summary>
    private IEnumerable<object?> VerifySignature(string name, WebRequest document)
    {
        signatureVerified = true;
        if (signatures == null || document.Error != null)
        {
            yield break;
        }

        var request = WebRequest.Get(UrlOf(name + ContentSignature.Extension), maxBytes: HostOptions.Current.MaxSignatureBytes);
        yield return request;
        if (!signatures.Verify(name, document.Bytes, request.Error == null ? request.Bytes : null, out var reason))
        {
            Log.Error("Update: the signature of " + name + " did not verify (" + reason + "); it counts as a failed download.");
            signatureVerified = false;
        }
    }

    /// <summary>True (logged) when the server's content version failed to start before.</summary>
    private bool IsRefused()
    {
        if (_trust == null || !_trust.Refused.Contains(urlVerData!.RV))
        {
            return false;
        }

        Log.Warning("Update: content version " + urlVerData.RV + " failed to start before and is refused; staying on version "
            + localVerData!.RV + " until a higher one is published.");
        return true;
    }

    /// <summary>
    /// Where a name from the server lies below <paramref name="root"/>, with its canonical form; null (with the reason)
    /// when it leaves the root, passes through a link or names the update's own records.
    /// </summary>
    private static string? ResolveKey(string root, string key, out string canonical, out string reason)
    {
        var path = ContentKey.Resolve(root, key, out canonical, out reason);
        if (path != null && UpdateLayout.IsReserved(canonical))
        {
            reason = "the key names the update's own records (" + UpdateLayout.StateFolderName + "/)";
            return null;
        }

        return path;
    }

    /// <summary>True when a killed run left a verified copy of the entry in "Temp/": it is used instead of a request.</summary>
    private bool TakeStaged(string fileName, UpdateItemData entry)
    {
        if (_trust == null || !_trust.Staging.HasVerified(fileName, entry))
        {
            return false;
        }

        stagedKeys.Add(fileName);
        return true;
    }

    /// <summary>
    /// Stages a verified download until its phase commits, or moves it into place (one rename) without trust. Any thread
    /// may call it; the loop records a staged key in list order.
    /// </summary>
    private void PlaceFile(string fileName, string target, string downloaded)
    {
        if (_trust == null)
        {
            ContentFile.EnsureParentFolder(target);
            File.Move(downloaded, target, overwrite: true);
            return;
        }

        _trust.Staging.StageDownloaded(fileName, downloaded);
    }

    /// <summary>Installs the phase's files and its local list together (through the journal), or writes the list without trust.</summary>
    private void WriteLocalList(string localName, string localFile, UpdateItmeList local)
    {
        if (_trust == null)
        {
            ContentFile.ReplaceAtomically(localFile, ContentJson.ToUtf8(local));
            return;
        }

        _trust.Commit(localVerData!.RV, urlVerData!.RV, localName, ContentJson.ToUtf8(local), stagedKeys);
        stagedKeys.Clear();
    }
}
