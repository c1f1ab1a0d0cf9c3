using System.Net;
using System.Net.Sockets;
using System.Text;
using LocalServer.Diagnostics;
using Networking;

namespace LocalServer.Http;

/// <summary>
/// The HTTP side of the loopback servers on 127.0.0.1: the start-up files under /valtoria/ and
/// the identity endpoints under /identity/, over HTTP/1.1 with keep-alive. Bodies are small, so a
/// request body, given by its Content-Length or sent in chunks, is read up to a fixed limit and
/// refused above it; a head whose body length is unclear is refused, and a head too large is
/// answered 431. Every wait has an end: a
/// connection that begins no request within the idle time-out, or whose request line and headers
/// are not all there within the header time-out of their first byte, is closed with a log line,
/// however slowly it keeps sending. A connection is kept for a bounded time however regularly it
/// asks (its reply after that closes it), and the server keeps a bounded number of them: a connect
/// past the cap closes the connection that has waited for a request the longest, or is turned away
/// when every one is busy with a request.
/// </summary>
public sealed class HttpFileServer : IAsyncDisposable
{
    public const int MaxBodyBytes = 4096;
    public const int MaxHeadBytes = 8192;
    private const string Source = "http";
    private static readonly TimeSpan s_bodyTimeout = TimeSpan.FromSeconds(10);
    private static readonly byte[] s_headEnd = "\r\n\r\n"u8.ToArray();

    private readonly StartupFiles m_files;
    private readonly IdentityEndpoints m_identity;
    private readonly ServerLog m_log;
    private readonly CancellationTokenSource m_stop = new();
    private readonly Dictionary<int, HttpConnection> m_open = [];
    private readonly LineLimiter m_capLines = new(Net.TcpEndpoint.ConnectionLinesPerInterval, Net.TcpEndpoint.RefusalLogInterval);
    private TcpListener? m_listener;
    private Task? m_loop;
    private int m_lastConnection;

    public HttpFileServer(StartupFiles files, IdentityEndpoints identity, ServerLog log)
    {
        m_files = files;
        m_identity = identity;
        m_log = log;
    }

    /// <summary>How long the request line and headers may take from their first byte.</summary>
    public TimeSpan HeaderTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a connection may stay open without beginning a request.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a connection is kept however often it asks: the first reply after this closes it.</summary>
    public TimeSpan ConnectionLifetime { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>How many connections the server keeps at once.</summary>
    public int MaxConnections { get; init; } = 64;

    /// <summary>The port bound, once started.</summary>
    public int Port { get; private set; }

    /// <summary>The address clients use, ending in a slash.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    public void Start(int port)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        m_listener = listener;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        m_loop = Task.Run(AcceptLoop);
    }

    public async ValueTask DisposeAsync()
    {
        TcpListener? listener = m_listener;
        m_listener = null;
        if (listener == null)
        {
            return;
        }
        await m_stop.CancelAsync().ConfigureAwait(false);
        listener.Stop();
        if (m_loop != null)
        {
            await m_loop.WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        }
        m_stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (m_listener is { } listener)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(m_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
            {
                return;
            }
            int number = Interlocked.Increment(ref m_lastConnection);
            if (Admit(client, number) is { } connection)
            {
                _ = Task.Run(() => ServeConnection(connection));
            }
        }
    }

    // Takes a new connection within the cap: past it, the one waiting for a request the longest
    // makes room; when every one is busy with a request, the newcomer is closed.
    private HttpConnection? Admit(TcpClient client, int number)
    {
        long now = Environment.TickCount64;
        lock (m_open)
        {
            if (m_open.Count >= MaxConnections)
            {
                HttpConnection? idlest = m_open.Values.Where(c => c.IdleSince >= 0).MinBy(c => c.IdleSince);
                if (idlest == null)
                {
                    if (m_capLines.Allow(Source, now))
                    {
                        m_log.Warn(Source, $"connection {number} refused: {MaxConnections} connections are busy with requests");
                    }
                    client.Dispose();
                    return null;
                }
                if (m_capLines.Allow(Source, now))
                {
                    m_log.Info(Source, $"connection {idlest.Number}: waited {(now - idlest.IdleSince) / 1000.0:0.#} s for a request; closed to make room for connection {number} ({MaxConnections} are open)");
                }
                m_open.Remove(idlest.Number);
                idlest.CloseForRoom();
            }
            var connection = new HttpConnection(number, client, now);
            m_open[number] = connection;
            return connection;
        }
    }

    private async Task ServeConnection(HttpConnection connection)
    {
        TcpClient client = connection.Client;
        int number = connection.Number;
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                var buffer = new byte[MaxHeadBytes + MaxBodyBytes];
                int held = 0;
                while (true)
                {
                    (int headLength, held) = await ReadHead(stream, buffer, held, connection).ConfigureAwait(false);
                    if (headLength == HeadTooLarge)
                    {
                        await WriteReply(stream, HttpReply.Fail(431, "request head too large"), keepAlive: false).ConfigureAwait(false);
                        return;
                    }
                    if (headLength < 0)
                    {
                        return;
                    }
                    HttpRequestHead? head = HttpRequestHead.Parse(buffer.AsSpan(0, headLength - s_headEnd.Length));
                    int consumed = headLength;
                    HttpReply reply;
                    bool keepAlive = head?.KeepAlive ?? false;
                    if (head == null)
                    {
                        m_log.Warn(Source, $"connection {number}: a request head that is not HTTP/1.x; refused");
                        reply = HttpReply.Fail(400, "unreadable request");
                    }
                    else if (head.Refusal != null)
                    {
                        m_log.Warn(Source, $"{head.Method} {head.Path}: {head.Refusal}; refused");
                        reply = HttpReply.Fail(400, "the body length is not clear");
                        keepAlive = false;
                    }
                    else if (head.Chunked)
                    {
                        var chunked = new ChunkedBody(MaxBodyBytes);
                        (EChunkedBodyResult result, consumed, held) = await ReadChunked(stream, buffer, chunked, consumed, held, number).ConfigureAwait(false);
                        switch (result)
                        {
                            case EChunkedBodyResult.Done:
                                reply = Route(head.Method, head.Path, Encoding.UTF8.GetString(chunked.Body));
                                break;
                            case EChunkedBodyResult.TooLarge:
                                m_log.Warn(Source, $"{head.Method} {head.Path}: body over {MaxBodyBytes} bytes refused");
                                reply = HttpReply.Fail(413, "body too large");
                                keepAlive = false;
                                break;
                            case EChunkedBodyResult.Malformed:
                                m_log.Warn(Source, $"{head.Method} {head.Path}: a chunked body that does not read; refused");
                                reply = HttpReply.Fail(400, "unreadable chunked body");
                                keepAlive = false;
                                break;
                            default:
                                return;
                        }
                    }
                    else if (head.ContentLength > MaxBodyBytes)
                    {
                        m_log.Warn(Source, $"{head.Method} {head.Path}: body over {MaxBodyBytes} bytes refused");
                        reply = HttpReply.Fail(413, "body too large");
                        keepAlive = false;
                    }
                    else
                    {
                        int bodyLength = (int)head.ContentLength;
                        held = await ReadBody(stream, buffer, held, consumed + bodyLength, number).ConfigureAwait(false);
                        if (held < 0)
                        {
                            return;
                        }
                        string body = Encoding.UTF8.GetString(buffer, consumed, bodyLength);
                        consumed += bodyLength;
                        reply = Route(head.Method, head.Path, body);
                    }
                    if (keepAlive && Environment.TickCount64 - connection.OpenedAt >= (long)ConnectionLifetime.TotalMilliseconds)
                    {
                        // However regularly it asks, a connection does not hold its place for ever.
                        m_log.Info(Source, $"connection {number}: open for {ConnectionLifetime.TotalSeconds:0.#} s; closing it after this reply");
                        keepAlive = false;
                    }
                    await WriteReply(stream, reply, keepAlive).ConfigureAwait(false);
                    if (!keepAlive)
                    {
                        return;
                    }
                    // Bytes of a next request sent at once stay for the next round.
                    Buffer.BlockCopy(buffer, consumed, buffer, 0, held - consumed);
                    held -= consumed;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                if (!connection.ClosedForRoom)
                {
                    m_log.Info(Source, $"connection {number}: ended by the client ({e.GetType().Name})");
                }
            }
            finally
            {
                lock (m_open)
                {
                    m_open.Remove(number);
                }
            }
        }
    }

    private const int HeadTooLarge = -2;

    // Reads until the blank line that ends a head: the head's length with its blank line, and the
    // bytes now held; -1 when the connection ended or timed out, HeadTooLarge for a head too large.
    private async Task<(int HeadLength, int Held)> ReadHead(NetworkStream stream, byte[] buffer, int held, HttpConnection connection)
    {
        int number = connection.Number;
        if (held == 0)
        {
            connection.MarkIdle(Environment.TickCount64);
        }
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(m_stop.Token);
        idle.CancelAfter(IdleTimeout);
        CancellationTokenSource? header = null;
        try
        {
            while (true)
            {
                int end = buffer.AsSpan(0, Math.Min(held, MaxHeadBytes)).IndexOf(s_headEnd);
                if (end >= 0)
                {
                    return (end + s_headEnd.Length, held);
                }
                if (held >= MaxHeadBytes)
                {
                    m_log.Warn(Source, $"connection {number}: a request head over {MaxHeadBytes} bytes; refused with 431 and closed");
                    return (HeadTooLarge, held);
                }
                if (held > 0 && header == null)
                {
                    connection.MarkBusy();
                    // The request has begun: from now its head has the header time-out, however
                    // often single bytes arrive.
                    header = CancellationTokenSource.CreateLinkedTokenSource(m_stop.Token);
                    header.CancelAfter(HeaderTimeout);
                }
                CancellationToken token = header?.Token ?? idle.Token;
                int read;
                try
                {
                    read = await stream.ReadAsync(buffer.AsMemory(held, MaxHeadBytes - held), token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!m_stop.IsCancellationRequested)
                {
                    m_log.Warn(Source, header == null
                        ? $"connection {number}: no request for {IdleTimeout.TotalSeconds:0.#} s; closing it"
                        : $"connection {number}: the request head was not complete {HeaderTimeout.TotalSeconds:0.#} s after it began ({held} bytes); closing it");
                    return (-1, held);
                }
                if (read == 0)
                {
                    return (-1, held);
                }
                held += read;
            }
        }
        catch (OperationCanceledException)
        {
            return (-1, held);
        }
        finally
        {
            header?.Dispose();
        }
    }

    // Reads until `until` bytes are held; the bytes held, or -1 when the body did not come in time.
    private async Task<int> ReadBody(NetworkStream stream, byte[] buffer, int held, int until, int number)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(m_stop.Token);
        timeout.CancelAfter(s_bodyTimeout);
        try
        {
            while (held < until)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(held, buffer.Length - held), timeout.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    return -1;
                }
                held += read;
            }
            return held;
        }
        catch (OperationCanceledException)
        {
            m_log.Warn(Source, $"connection {number}: the request body did not come within {s_bodyTimeout.TotalSeconds:0} s; closing it");
            return -1;
        }
    }

    // Decodes a chunked body from the bytes held after the head and what follows, under the body
    // time-out: the outcome, where the next request begins, and the bytes held. NeedMore means the
    // connection ended or the time ran out.
    private async Task<(EChunkedBodyResult Result, int Consumed, int Held)> ReadChunked(
        NetworkStream stream, byte[] buffer, ChunkedBody body, int consumed, int held, int number)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(m_stop.Token);
        timeout.CancelAfter(s_bodyTimeout);
        try
        {
            while (true)
            {
                (int taken, EChunkedBodyResult result) = body.Feed(buffer.AsSpan(consumed, held - consumed));
                consumed += taken;
                if (result != EChunkedBodyResult.NeedMore)
                {
                    return (result, consumed, held);
                }
                // Everything held was taken: the next bytes go after the head, which stays in place.
                held = consumed = 0;
                int read = await stream.ReadAsync(buffer.AsMemory(0, buffer.Length), timeout.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    return (EChunkedBodyResult.NeedMore, 0, 0);
                }
                held = read;
            }
        }
        catch (OperationCanceledException)
        {
            m_log.Warn(Source, $"connection {number}: the request body did not come within {s_bodyTimeout.TotalSeconds:0} s; closing it");
            return (EChunkedBodyResult.NeedMore, 0, 0);
        }
    }

    private static async Task WriteReply(NetworkStream stream, HttpReply reply, bool keepAlive)
    {
        byte[] body = Encoding.UTF8.GetBytes(reply.Json);
        string head = $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {body.Length}\r\n"
            + $"Connection: {(keepAlive ? "keep-alive" : "close")}\r\n\r\n";
        byte[] bytes = [.. Encoding.ASCII.GetBytes(head), .. body];
        await stream.WriteAsync(bytes).ConfigureAwait(false);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        401 => "Unauthorized",
        404 => "Not Found",
        405 => "Method Not Allowed",
        413 => "Content Too Large",
        431 => "Request Header Fields Too Large",
        _ => "Error",
    };

    private HttpReply Route(string method, string path, string body)
    {
        if (path.StartsWith(StartupFiles.Folder, StringComparison.Ordinal))
        {
            if (method != "GET")
            {
                return HttpReply.Fail(405, "files are read with GET");
            }
            if (path == StartupFiles.Folder + StorePage.FileName)
            {
                m_log.Info(Source, $"GET {path} 200");
                return HttpReply.Page(StorePage.Html);
            }
            string? file = m_files.Find(path);
            m_log.Info(Source, $"GET {path} {(file == null ? "404" : "200")}");
            return file == null ? HttpReply.Fail(404, "no such file") : HttpReply.Ok(file);
        }
        if (path.StartsWith(IdentityEndpoints.Prefix, StringComparison.Ordinal))
        {
            if (method != "POST")
            {
                return HttpReply.Fail(405, "identity calls use POST");
            }
            return m_identity.Handle(path, body);
        }
        m_log.Info(Source, $"{method} {path} 404");
        return HttpReply.Fail(404, "not found");
    }
}
