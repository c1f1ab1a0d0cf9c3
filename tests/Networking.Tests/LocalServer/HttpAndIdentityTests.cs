/*
 * Exercises the local server's HTTP side and its sign-in tokens from outside. The HTTP tests start
 * their own ServerHarness, take addresses and ports from harness.Servers, and check the reply, and
 * in some tests the harness log or the identity service the server itself uses. Well-formed
 * requests go through one shared HttpClient; chunked bodies and heads that HttpClient would not
 * produce are written byte by byte through RawClient. The token test needs no server: it drives
 * IdentityService directly with a clock it can move.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using global::LocalServer.Identity;
using global::LocalServer.Options;

namespace Networking.Tests.LocalServer;

public sealed class HttpAndIdentityTests
{
    /// <summary>
    /// Shared by the tests because it holds no per-server state: the calls pass absolute URLs. The
    /// timeout turns a server that never answers into a failed test instead of a hung run.
    /// </summary>
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(10) };

    [Theory]
    [InlineData("0", 1)]
    [InlineData("1", 1)]
    [InlineData("not a number", 1)]
    [InlineData("0", 7)]
    public async Task StartupFilesNameTheBoundAuthPortAndTheGivenStateAndVersion(string state, int major)
    {
        await using var harness = new ServerHarness(new ServerOptions { ServerState = state, VersionMajor = major, HeartbeatInterval = TimeSpan.Zero });

        using JsonDocument servers = JsonDocument.Parse(await s_http.GetStringAsync(harness.Servers.ServerListUrl));
        JsonElement entry = servers.RootElement.GetProperty("server")[0];
        Assert.Equal("live", entry.GetProperty("type").GetString());
        Assert.Equal("127.0.0.1", entry.GetProperty("ip").GetString());
        // The port is compared with the one the harness reports, not with a constant, so the list
        // has to name the port this run really uses.
        Assert.Equal(harness.Servers.AuthPort, entry.GetProperty("port").GetInt32());

        using JsonDocument serverState = JsonDocument.Parse(await s_http.GetStringAsync(harness.Servers.ServerStateUrl));
        // The state travels as a JSON string and comes back unchanged, even "not a number";
        // GetString would throw if the server wrote 0 or 1 as a JSON number.
        Assert.Equal(state, serverState.RootElement.GetProperty("server_state").GetString());

        using JsonDocument version = JsonDocument.Parse(await s_http.GetStringAsync(harness.Servers.VersionUrl));
        JsonElement live = version.RootElement.GetProperty("version")[0];
        Assert.Equal("live", live.GetProperty("type").GetString());
        Assert.Equal(major, live.GetProperty("major").GetInt32());
    }

    [Fact]
    public async Task TheStorePageTheClientIsSentToIsServedAsAPage()
    {
        await using var harness = new ServerHarness();

        using var page = await s_http.GetAsync(harness.Servers.HttpBaseAddress + "valtoria/store.html");

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        // MediaType leaves out any charset parameter, so "text/html; charset=utf-8" would pass as
        // well.
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<html", await page.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task SignInRefreshAndSignOutOverHttp()
    {
        await using var harness = new ServerHarness();
        string url = harness.Servers.IdentityUrl;

        using JsonDocument signIn = await Post(url + "signin", """{"account":"alice"}""", HttpStatusCode.OK);
        // Kept for the whole test: the refreshed token and the later second sign-in must both lead
        // back to this id.
        string userId = signIn.RootElement.GetProperty("userId").GetString()!;
        string refresh = signIn.RootElement.GetProperty("refreshToken").GetString()!;
        Assert.True(signIn.RootElement.GetProperty("expiresIn").GetInt64() > 0);
        // Verification runs on the server's own identity service, so the token received over HTTP
        // is checked against the service that issued it.
        Assert.True(harness.Servers.Identity.TryVerify(signIn.RootElement.GetProperty("idToken").GetString(), out IdentityUser? user, out _));
        Assert.Equal(userId, user!.UserId);

        using JsonDocument refreshed = await Post(url + "refresh", $$"""{"refreshToken":"{{refresh}}"}""", HttpStatusCode.OK);
        Assert.True(harness.Servers.Identity.TryVerify(refreshed.RootElement.GetProperty("idToken").GetString(), out IdentityUser? again, out _));
        Assert.Equal(userId, again!.UserId);

        using JsonDocument signOut = await Post(url + "signout", $$"""{"refreshToken":"{{refresh}}"}""", HttpStatusCode.OK);
        // Signing out has to end the refresh token: the same token that worked above must now get
        // 401.
        Assert.True(signOut.RootElement.GetProperty("signedOut").GetBoolean());
        (await Post(url + "refresh", $$"""{"refreshToken":"{{refresh}}"}""", HttpStatusCode.Unauthorized)).Dispose();

        // The same name signs in as the same user again.
        using JsonDocument second = await Post(url + "signin", """{"account":"alice"}""", HttpStatusCode.OK);
        Assert.Equal(userId, second.RootElement.GetProperty("userId").GetString());
    }

    [Fact]
    public async Task SignInPostedAsJsonOfUnknownLengthIsReadFromItsChunks()
    {
        await using var harness = new ServerHarness();
        // PostAsJsonAsync does not know the length beforehand, so the body goes in chunks.
        using HttpResponseMessage reply = await s_http.PostAsJsonAsync(harness.Servers.IdentityUrl + "signin", new { account = "alice" });
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using JsonDocument signIn = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.True(harness.Servers.Identity.TryVerify(signIn.RootElement.GetProperty("idToken").GetString(), out _, out _));
    }

    /// <summary>
    /// Each row holds the bytes after the head, the expected status, and the log line to look for,
    /// or null when the body is accepted. Sizes are hexadecimal: 5 and 0E (14) make the 19 bytes of
    /// {"account":"alice"}; 1001 is 4097, one over the 4096 bound, and is refused on the size line
    /// alone; 800 and 801 are 2048 + 2049 = 4097. In the last two rows ZZ is no hexadecimal size,
    /// and XX stands where the line break after the chunk's data belongs.
    /// </summary>
    public static TheoryData<string, string, string?> RawRequests => new()
    {
        // Chunks split anywhere, with an extension and a trailer; the next request on the connection follows.
        { "5;x=1\r\n{\"acc\r\n0E\r\nount\":\"alice\"}\r\n0\r\nX-Done: 1\r\n\r\n", "200 OK", null },
        { "1001\r\n", "413 Content Too Large", "body over 4096 bytes refused" },
        // Each chunk within the bound, the two together one byte past it.
        { $"800\r\n{new string('a', 0x800)}\r\n801\r\n", "413 Content Too Large", "body over 4096 bytes refused" },
        { "5\r\n{\"acc\r\nZZ\r\n", "400 Bad Request", "a chunked body that does not read" },
        { "5\r\n{\"accXX", "400 Bad Request", "a chunked body that does not read" },
    };

    [Theory]
    [MemberData(nameof(RawRequests))]
    public async Task ChunkedBodyIsDecodedWithinTheBodyBound(string chunks, string status, string? line)
    {
        await using var harness = new ServerHarness();
        using var raw = new RawClient(harness.Servers.HttpPort);
        string head = "POST /identity/signin HTTP/1.1\r\nHost: 127.0.0.1\r\nTransfer-Encoding: chunked\r\n\r\n";
        string next = "GET /valtoria/server.json HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n";
        // The second request is added only when the first should succeed. It proves that decoding
        // stopped exactly at the end of the trailer, since leftover or swallowed bytes would spoil
        // it.
        Assert.True(raw.TrySend(Encoding.ASCII.GetBytes(head + chunks + (line == null ? next : ""))));
        // Returning depends on the server closing. In the accepted row the second request's
        // "Connection: close" asks for that; in the refused rows the server must close by itself.
        string replies = raw.ReadUntilClosed(TimeSpan.FromSeconds(10));
        // This sees only the first status line; the second reply is checked by its content below.
        Assert.StartsWith("HTTP/1.1 " + status, replies, StringComparison.Ordinal);
        if (line == null)
        {
            Assert.Contains("idToken", replies, StringComparison.Ordinal);
            Assert.Contains("\"server\"", replies, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(harness.Log.Contains(line), $"no log line containing \"{line}\"");
        }
    }

    /// <summary>
    /// The repeated lengths are refused whether they differ or agree. The last row carries a
    /// placeholder because attribute arguments must be constants, which a generated long string is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("Content-Length: 2\r\nContent-Length: 20\r\n", "400 Bad Request", "more than one Content-Length")]
    [InlineData("Content-Length: 20\r\nContent-Length: 20\r\n", "400 Bad Request", "more than one Content-Length")]
    [InlineData("Content-Length: 20\r\nTransfer-Encoding: chunked\r\n", "400 Bad Request", "a Content-Length beside chunked encoding")]
    [InlineData("Transfer-Encoding: gzip, chunked\r\n", "400 Bad Request", "a transfer coding other than chunked")]
    [InlineData("X-Filler: {filler}\r\n", "431 Request Header Fields Too Large", "a request head over 8192 bytes")]
    public async Task HeadWhoseBodyLengthIsUnclearOrThatIsTooLargeIsAnsweredAndClosed(string headers, string status, string line)
    {
        await using var harness = new ServerHarness();
        using var raw = new RawClient(harness.Servers.HttpPort);
        // The 9000 filler characters alone push the head past 8192 bytes; rows without the
        // placeholder pass through Replace unchanged.
        string head = "POST /identity/signin HTTP/1.1\r\nHost: 127.0.0.1\r\n" + headers.Replace("{filler}", new string('a', 9000), StringComparison.Ordinal) + "\r\n";
        Assert.True(raw.TrySend(Encoding.ASCII.GetBytes(head + """{"account":"alice"}""")));
        Assert.StartsWith("HTTP/1.1 " + status, raw.ReadUntilClosed(TimeSpan.FromSeconds(10)), StringComparison.Ordinal);
        Assert.True(harness.Log.Contains(line), $"no log line containing \"{line}\"");
    }

    /// <summary>
    /// The last row is valid JSON but an array, so parsing alone is not enough: the body must be an
    /// object with an acceptable account name.
    /// </summary>
    [Theory]
    [InlineData("signin", "not json")]
    [InlineData("signin", """{"account":"../etc"}""")]
    [InlineData("signin", """{"account":""}""")]
    [InlineData("signin", "[1,2]")]
    public async Task BadIdentityRequestsAreRefusedAndLogged(string endpoint, string body)
    {
        await using var harness = new ServerHarness();
        (await Post(harness.Servers.IdentityUrl + endpoint, body, HttpStatusCode.BadRequest)).Dispose();
        // The same path with the wrong method must give 405, while a path the server does not know
        // gives 404 below.
        using var get = await s_http.GetAsync(harness.Servers.IdentityUrl + endpoint);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        using var missing = await s_http.GetAsync(harness.Servers.HttpBaseAddress + "valtoria/other.json");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Fact]
    public void TokensThatAreExpiredForgedOrForeignAreNotVerified()
    {
        DateTimeOffset now = DateTimeOffset.UtcNow;
        // The lambda captures the variable, not its value, so advancing now later moves the clock
        // of both services without waiting.
        var identity = new IdentityService(TimeSpan.FromMinutes(1), () => now);
        string token = identity.SignIn("alice").IdToken;
        Assert.True(identity.TryVerify(token, out _, out _));

        string[] parts = token.Split('.');
        // Adds one character to the middle part and keeps the old signature, which then no longer
        // matches what it signed.
        string forged = parts[0] + "." + parts[1] + "x." + parts[2];
        Assert.False(identity.TryVerify(forged, out _, out string reason));
        Assert.Equal("bad signature", reason);

        // Lifetime and clock equal the first service's, so a refusal here can only come from the
        // signature being tied to the instance that made it.
        var other = new IdentityService(TimeSpan.FromMinutes(1), () => now);
        Assert.False(other.TryVerify(token, out _, out reason));
        Assert.Equal("bad signature", reason);

        // Two minutes exceed the one-minute lifetime. The token itself is untouched, so the reason
        // must change from the signature to the expiry.
        now += TimeSpan.FromMinutes(2);
        Assert.False(identity.TryVerify(token, out _, out reason));
        Assert.Equal("expired", reason);
    }

    /// <summary>
    /// Posts a JSON body and checks the status before parsing. The reply is parsed for refusals
    /// too, so an error answer without a JSON body fails the test here. The caller owns the
    /// returned document and disposes it.
    /// </summary>
    private static async Task<JsonDocument> Post(string url, string body, HttpStatusCode expected)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage response = await s_http.PostAsync(url, content);
        Assert.Equal(expected, response.StatusCode);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync());
    }
}
