namespace LocalServer.Http;

/// <summary>What a chunked body's decoder reads next: a size line, chunk data, the end of a chunk, a trailer line, or nothing more.</summary>
internal enum EChunkedBodyState
{
    Size,
    Data,
    DataEnd,
    Trailer,
    Done,
}
