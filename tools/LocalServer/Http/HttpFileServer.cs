using System.Net;
using System.Net.Sockets;
using System.Text;
using LocalServer.Diagnostics;

namespace LocalServer.Http;

/// <summary>
/// The HTTP side of the loopback servers on 127.0.0.1: the start-up files under /valtoria/ and
/// the identity endpoints under /identity/. Bodies are small, so a request body is read up to
/// a fixed limit and refused above it.
/// </summary>
public sealed class HttpFileServer : IAsyncDisposable
{
    public const int MaxBodyBytes = 4096;
    private const string Source = "http";
    private const int PortAttempts = 5;

    private readonly StartupFiles m_files;
    private readonly IdentityEndpoints m_identity;
    private readonly ServerLog m_log;
    private HttpListener? m_listener;
    private Task? m_loop;

    public HttpFileServer(StartupFiles files, IdentityEndpoints identity, ServerLog log)
    {
        m_files = files;
        m_identity = identity;
        m_log = log;
    }

    /// <summary>The port bound, once started.</summary>
    public int Port { get; private set; }

    /// <summary>The address clients use, ending in a slash.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>
    /// Binds the listener. HttpListener cannot ask for port 0, so a free port is found by binding a
    /// socket to it first; another process can take it in between, hence the few attempts.
    /// </summary>
    public void Start(int port)
    {
        for (int attempt = 1; ; attempt++)
        {
            int chosen = port == 0 ? FreePort() : port;
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{chosen}/");
            try
            {
                listener.Start();
            }
            catch (HttpListenerException) when (port == 0 && attempt < PortAttempts)
            {
                listener.Close();
                continue;
            }
            m_listener = listener;
            Port = chosen;
            break;
        }
        m_loop = Task.Run(AcceptLoop);
    }

    public async ValueTask DisposeAsync()
    {
        HttpListener? listener = m_listener;
        m_listener = null;
        if (listener == null)
        {
            return;
        }
        listener.Stop();
        listener.Close();
        if (m_loop != null)
        {
            await m_loop.WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task AcceptLoop()
    {
        while (m_listener is { IsListening: true } listener)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        string path = request.Url?.AbsolutePath ?? "";
        HttpReply reply;
        try
        {
            reply = await Route(request, path).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or HttpListenerException or InvalidOperationException or OperationCanceledException)
        {
            m_log.Warn(Source, $"{request.HttpMethod} {path}: {e.GetType().Name} while reading the request");
            reply = HttpReply.Fail(400, "unreadable request");
        }
        try
        {
            byte[] body = Encoding.UTF8.GetBytes(reply.Json);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = reply.ContentType;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is IOException or HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            m_log.Warn(Source, $"{request.HttpMethod} {path}: the client went away before the reply ({e.GetType().Name})");
        }
    }

    private async Task<HttpReply> Route(HttpListenerRequest request, string path)
    {
        if (path.StartsWith(StartupFiles.Folder, StringComparison.Ordinal))
        {
            if (request.HttpMethod != "GET")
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
            if (request.HttpMethod != "POST")
            {
                return HttpReply.Fail(405, "identity calls use POST");
            }
            string? body = await ReadBody(request).ConfigureAwait(false);
            if (body == null)
            {
                m_log.Warn(Source, $"POST {path}: body over {MaxBodyBytes} bytes refused");
                return HttpReply.Fail(413, "body too large");
            }
            return m_identity.Handle(path, body);
        }
        m_log.Info(Source, $"{request.HttpMethod} {path} 404");
        return HttpReply.Fail(404, "not found");
    }

    /// <summary>The body as text, or null when it is larger than the limit.</summary>
    private static async Task<string?> ReadBody(HttpListenerRequest request)
    {
        if (request.ContentLength64 > MaxBodyBytes)
        {
            return null;
        }
        var buffer = new byte[MaxBodyBytes + 1];
        int total = 0;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (total < buffer.Length)
        {
            int read = await request.InputStream.ReadAsync(buffer.AsMemory(total), timeout.Token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        return total > MaxBodyBytes ? null : Encoding.UTF8.GetString(buffer, 0, total);
    }
}
