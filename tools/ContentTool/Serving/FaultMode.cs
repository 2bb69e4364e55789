namespace ContentTool.Serving;

/// <summary>What the server does instead of serving a file normally.</summary>
internal enum FaultMode
{
    /// <summary>Answer 404 Not Found.</summary>
    NotFound,

    /// <summary>Answer 500 Internal Server Error.</summary>
    ServerError,

    /// <summary>Drop the connection before any answer.</summary>
    Reset,

    /// <summary>Announce the full length, send half the bytes, drop the connection.</summary>
    Truncate,

    /// <summary>Send the file in small pieces with pauses (about 40 KB/s).</summary>
    Slow,

    /// <summary>Send the full length with some bytes changed, as a broken proxy or disk would.</summary>
    Corrupt,

    /// <summary>Send the headers, then nothing until the client gives up.</summary>
    Hang,

    /// <summary>Send a body that does not end (no length announced) until the client stops reading.</summary>
    Endless,
}
