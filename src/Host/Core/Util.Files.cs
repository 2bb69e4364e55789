using System.Text;

namespace Corvath;

public sealed partial class Util
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static bool IsDirectoryExist(string path) => Directory.Exists(path);

    public static bool IsFileExist(string path) => File.Exists(path);

    public static void CreateDirectory(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Engine.Log.Error("C# : Error : path is null");
            return;
        }

        Directory.CreateDirectory(path);
    }

    /// <summary>The file's length in bytes, or -1 (with a warning) when it cannot be read.</summary>
    public static long GetFileLength(string file)
    {
        try
        {
            return new FileInfo(file).Length;
        }
        catch (Exception)
        {
            Engine.Log.Warning(string.Format("!! Warning: File>>:{0} is not Exists!!", file));
            return -1;
        }
    }

    public static void SaveFileText(string path, string content)
    {
        if (string.IsNullOrEmpty(path))
        {
            Engine.Log.Error("C#：>> path is null !!!");
            return;
        }

        File.WriteAllText(path, content, Utf8NoBom);
    }

    /// <summary>The file's text; an absent file is logged, created empty, and gives "".</summary>
    public static string GetFileText(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Engine.Log.Error("C#：>> path is null !!!");
            return "";
        }

        if (!File.Exists(path))
        {
            Engine.Log.Info(string.Format("C# :>> LoadJsonByPath  {0} File is not exists !!", path));
            File.Create(path).Dispose();
            return "";
        }

        return File.ReadAllText(path, Encoding.UTF8);
    }

    /// <summary>
    /// Deletes everything inside <paramref name="dir"/>, keeping the folder itself. Links inside it are removed, never
    /// followed; a <paramref name="dir"/> that is itself a link is left alone with a warning.
    /// </summary>
    public static void DeleteFolder(string dir)
    {
        if (LinkSafeDelete.IsLink(dir))
        {
            Engine.Log.Warning("C# : DeleteFolder: " + dir + " is a link; nothing was deleted (a link's target is never emptied).");
            return;
        }

        LinkSafeDelete.Contents(dir);
    }

    /// <summary>Writes <paramref name="content"/> in the encoded script-file form.</summary>
    public static void SaveFileTextByEncoder(string path, string content)
    {
        if (string.IsNullOrEmpty(path))
        {
            Engine.Log.Error("C#：>> path is null !!!");
            return;
        }

        if (!LuaEncoder.EncodeFileByString(content, path, out var error))
        {
            Engine.Log.Error(error);
        }
    }

    /// <summary>The decoded text of an encoded file, or "".</summary>
    public static string GetFileTextByEncoder(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Engine.Log.Error("C#：>> path is null !!!");
            return "";
        }

        return LuaEncoder.ReadEncodeLuaFileString(path);
    }
}
