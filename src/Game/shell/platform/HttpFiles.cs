/*
 * Turns a GET into an HttpText: a refused address, a non-success status and the caught network
 * exceptions all come back as failed results carrying an error text.
 */
using System.Net.Http;

namespace Valtoria;

/// <summary>HTTP GETs through one shared client; a request that takes longer than its time-out fails like any network error.</summary>
public sealed class HttpFiles : IHttpFiles, IDisposable
{
    /// <summary>
    /// Also the time-out of the client LocalSignInService makes for itself.
    /// </summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient m_client;

    public HttpFiles()
        : this(new HttpClient { Timeout = DefaultTimeout })
    {
    }

    /// <summary>
    /// The client passed in is owned from here on: Dispose disposes it too.
    /// </summary>
    public HttpFiles(HttpClient client) => m_client = client ?? throw new ArgumentNullException(nameof(client));

    public async Task<HttpText> GetText(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpText.Fail($"not an http or https address: \"{url}\"");
        try
        {
            using HttpResponseMessage response = await m_client.GetAsync(uri).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return HttpText.Fail($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            return HttpText.Ok(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports an elapsed Timeout as TaskCanceledException, so that case gets a
            // fixed text.
            return HttpText.Fail(e is TaskCanceledException ? "Request timeout" : e.Message);
        }
    }

    public void Dispose() => m_client.Dispose();
}
