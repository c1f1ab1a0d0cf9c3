using System.Globalization;
using System.Text;

namespace LocalServer.Http;

/// <summary>
/// Decodes a request body sent with "Transfer-Encoding: chunked" (what a client sends when it does
/// not know the length in advance), fed the bytes as they arrive. The decoded body is bounded as a
/// body with a Content-Length is; chunk extensions are skipped and trailers read and dropped.
/// </summary>
internal sealed class ChunkedBody
{
    // A size line is a few hex digits and maybe an extension; trailers are rare and short.
    private const int MaxLineBytes = 256;
    private const int MaxTrailerBytes = 1024;

    private readonly int m_maxBody;
    private readonly byte[] m_body;
    private readonly StringBuilder m_line = new();
    private EChunkedBodyState m_state;
    private int m_length;
    private long m_chunkLeft;
    private int m_trailerBytes;

    public ChunkedBody(int maxBody)
    {
        m_maxBody = maxBody;
        m_body = new byte[maxBody];
    }

    /// <summary>The body decoded so far.</summary>
    public ReadOnlySpan<byte> Body => m_body.AsSpan(0, m_length);

    /// <summary>
    /// Reads what it can of <paramref name="bytes"/>: how many bytes it took, and whether the body
    /// is complete, needs more, or is refused. After Done the bytes not taken belong to the next request.
    /// </summary>
    public (int Consumed, EChunkedBodyResult Result) Feed(ReadOnlySpan<byte> bytes)
    {
        int i = 0;
        while (i < bytes.Length && m_state != EChunkedBodyState.Done)
        {
            switch (m_state)
            {
                case EChunkedBodyState.Size:
                case EChunkedBodyState.Trailer:
                {
                    byte c = bytes[i++];
                    if (c != '\n')
                    {
                        m_line.Append((char)c);
                        if (m_line.Length > MaxLineBytes)
                        {
                            return (i, EChunkedBodyResult.Malformed);
                        }
                        continue;
                    }
                    if (m_line.Length == 0 || m_line[^1] != '\r')
                    {
                        return (i, EChunkedBodyResult.Malformed);
                    }
                    string line = m_line.ToString(0, m_line.Length - 1);
                    m_line.Clear();
                    EChunkedBodyResult? result = m_state == EChunkedBodyState.Size ? OnSizeLine(line) : OnTrailerLine(line);
                    if (result is { } stop)
                    {
                        return (i, stop);
                    }
                    break;
                }
                case EChunkedBodyState.Data:
                {
                    int take = (int)Math.Min(m_chunkLeft, bytes.Length - i);
                    bytes.Slice(i, take).CopyTo(m_body.AsSpan(m_length));
                    m_length += take;
                    m_chunkLeft -= take;
                    i += take;
                    if (m_chunkLeft == 0)
                    {
                        m_state = EChunkedBodyState.DataEnd;
                    }
                    break;
                }
                case EChunkedBodyState.DataEnd:
                {
                    m_line.Append((char)bytes[i++]);
                    if (m_line.Length == 2)
                    {
                        bool crlf = m_line[0] == '\r' && m_line[1] == '\n';
                        m_line.Clear();
                        if (!crlf)
                        {
                            return (i, EChunkedBodyResult.Malformed);
                        }
                        m_state = EChunkedBodyState.Size;
                    }
                    break;
                }
            }
        }
        return (i, m_state == EChunkedBodyState.Done ? EChunkedBodyResult.Done : EChunkedBodyResult.NeedMore);
    }

    private EChunkedBodyResult? OnSizeLine(string line)
    {
        int semicolon = line.IndexOf(';', StringComparison.Ordinal);
        string digits = (semicolon >= 0 ? line[..semicolon] : line).Trim();
        if (digits.Length == 0 || digits.Length > 8
            || !long.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long size))
        {
            return EChunkedBodyResult.Malformed;
        }
        if (size == 0)
        {
            m_state = EChunkedBodyState.Trailer;
            return null;
        }
        if (m_length + size > m_maxBody)
        {
            return EChunkedBodyResult.TooLarge;
        }
        m_chunkLeft = size;
        m_state = EChunkedBodyState.Data;
        return null;
    }

    private EChunkedBodyResult? OnTrailerLine(string line)
    {
        if (line.Length == 0)
        {
            m_state = EChunkedBodyState.Done;
            return null;
        }
        m_trailerBytes += line.Length + 2;
        return m_trailerBytes > MaxTrailerBytes ? EChunkedBodyResult.Malformed : null;
    }
}
