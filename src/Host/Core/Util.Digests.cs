using System.Security.Cryptography;
using System.Text;

namespace Corvath;

public sealed partial class Util
{
    /// <summary>MD5 of the UTF-8 text, lower-case hex.</summary>
    public static string md5(string source)
    {
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source)));
    }

    /// <summary>MD5 of the whole file, lower-case hex.</summary>
    public static string md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception ex)
        {
            throw new IOException("md5file() fail, error:" + ex.Message, ex);
        }
    }

    /// <summary>MD5 of the ASCII text (other characters count as "?"), upper-case hex.</summary>
    public static string Md5Sum(string input)
    {
        return Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));
    }
}
