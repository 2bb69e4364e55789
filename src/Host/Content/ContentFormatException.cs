namespace Corvath;

/// <summary>A content document (version file, file list) that is not valid JSON or whose members do not fit.</summary>
public sealed class ContentFormatException : Exception
{
    /// <summary>Creates the error for <paramref name="fileName"/>; <paramref name="member"/> is the member path or null for a syntax error.</summary>
    public ContentFormatException(string fileName, string? member, string problem, long? line = null, long? column = null, Exception? inner = null)
        : base(FormatMessage(fileName, member, problem, line, column), inner)
    {
        FileName = fileName;
        Member = member;
        Problem = problem;
        Line = line;
        Column = column;
    }

    /// <summary>The document's file name (or the name the caller gave the text).</summary>
    public string FileName { get; }

    /// <summary>Path of the offending member, such as "itemDic[\"lua/Main.lua\"].md5"; null for a syntax error.</summary>
    public string? Member { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    /// <summary>1-based line of a syntax error, when known.</summary>
    public long? Line { get; }

    /// <summary>1-based column (byte in line) of a syntax error, when known.</summary>
    public long? Column { get; }

    private static string FormatMessage(string fileName, string? member, string problem, long? line, long? column)
    {
        var at = line is null ? "" : $" at line {line}, column {column}";
        return member is null ? $"{fileName}: {problem}{at}" : $"{fileName}: member {member}: {problem}{at}";
    }
}
