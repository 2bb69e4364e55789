namespace Engine;

public sealed partial class AssetBundle
{
    /// <summary>Loads the bundle file at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="InvalidDataException">The file is not a valid bundle; the message names it.</exception>
    public static AssetBundle LoadFromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"asset bundle file '{path}' does not exist", path);
        return Register(BundleArchive.OpenFile(path));
    }

    /// <summary>Loads the bundle file at <paramref name="path"/> in the background.</summary>
    public static BundleLoadOperation LoadFromFileAsync(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return RunLoad(path, () => LoadFromFile(path));
    }

    /// <summary>Loads a bundle from its bytes; <paramref name="sourceName"/> labels it in messages.</summary>
    public static AssetBundle LoadFromMemory(byte[] data, string sourceName = "memory")
    {
        ArgumentNullException.ThrowIfNull(data);
        return Register(BundleArchive.Open(data, sourceName));
    }

    /// <summary>Loads a bundle from its bytes in the background.</summary>
    public static BundleLoadOperation LoadFromMemoryAsync(byte[] data, string sourceName = "memory")
    {
        ArgumentNullException.ThrowIfNull(data);
        return RunLoad(sourceName, () => LoadFromMemory(data, sourceName));
    }

    /// <summary>Fetches a bundle with a <see cref="WebRequest"/> ("http(s)://" or "file://") and loads it.</summary>
    public static BundleLoadOperation LoadFromWebRequest(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        var operation = new BundleLoadOperation(url);
        var request = WebRequest.Get(url);
        request.Completed += _ =>
        {
            if (request.Error is not null)
            {
                operation.Finish(null, $"asset bundle '{url}' could not be fetched: {request.Error}");
                return;
            }
            try
            {
                operation.Finish(LoadFromMemory(request.Bytes, url), null);
            }
            catch (Exception e)
            {
                if (e is not InvalidDataException)
                    Log.Exception(e);
                operation.Finish(null, e.Message);
            }
        };
        return operation;
    }

    private static BundleLoadOperation RunLoad(string source, Func<AssetBundle> load)
    {
        var operation = new BundleLoadOperation(source);
        BackgroundWork.Run(() =>
        {
            try
            {
                operation.Finish(load(), null);
            }
            catch (Exception e)
            {
                // Any failure must end the operation, or its waiters would wait for ever.
                if (e is not (IOException or InvalidDataException or UnauthorizedAccessException))
                    Log.Exception(e);
                operation.Finish(null, e.Message);
            }
        });
        return operation;
    }
}
