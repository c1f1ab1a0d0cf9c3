namespace LocalServer.Http;

/// <summary>Where the decoding of a chunked request body stands after the bytes fed so far.</summary>
internal enum EChunkedBodyResult
{
    NeedMore,
    Done,
    TooLarge,
    Malformed,
}
