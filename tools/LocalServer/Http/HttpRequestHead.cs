using System.Text;

namespace LocalServer.Http;

/// <summary>
/// The request line and the few headers the file server reads, parsed from a request head.
/// <see cref="Refusal"/> names a head that reads but whose body length cannot be trusted: two
/// Content-Length headers (or one with two values), a length beside chunked encoding, or a
/// transfer coding other than chunked. Two parties that took different lengths from such a head
/// would read the next request from different bytes, so it is answered 400 and its connection closed.
/// </summary>
internal sealed record HttpRequestHead(string Method, string Path, long ContentLength, bool KeepAlive, bool Chunked, string? Refusal = null)
{
    /// <summary>Parses the bytes before the blank line; null when they are not an HTTP/1.x request head.</summary>
    public static HttpRequestHead? Parse(ReadOnlySpan<byte> head)
    {
        string text = Encoding.ASCII.GetString(head);
        string[] lines = text.Split("\r\n");
        string[] request = lines[0].Split(' ');
        if (request.Length != 3 || !request[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || !request[1].StartsWith('/')
            || !Uri.TryCreate("http://127.0.0.1" + request[1], UriKind.Absolute, out Uri? url))
        {
            return null;
        }
        long length = 0;
        int lengths = 0;
        bool keepAlive = request[2] != "HTTP/1.0";
        bool chunked = false;
        string? refusal = null;
        foreach (string line in lines.AsSpan(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
            {
                return null;
            }
            string name = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                if (++lengths > 1)
                {
                    refusal = "more than one Content-Length";
                }
                else if (!long.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out length))
                {
                    return null;
                }
            }
            else if (name.Equals("Connection", StringComparison.OrdinalIgnoreCase))
            {
                keepAlive = value.Equals("keep-alive", StringComparison.OrdinalIgnoreCase)
                    || (keepAlive && !value.Equals("close", StringComparison.OrdinalIgnoreCase));
            }
            else if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
            {
                if (value.Equals("chunked", StringComparison.OrdinalIgnoreCase) && !chunked)
                {
                    chunked = true;
                }
                else if (!value.Equals("identity", StringComparison.OrdinalIgnoreCase))
                {
                    refusal ??= $"a transfer coding other than chunked ({value.Length} characters)";
                }
            }
        }
        if (chunked && lengths > 0)
        {
            refusal ??= "a Content-Length beside chunked encoding";
        }
        return new HttpRequestHead(request[0], url.AbsolutePath, length, keepAlive, chunked, refusal);
    }
}
