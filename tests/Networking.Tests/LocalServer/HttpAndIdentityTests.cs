using System.Net;
using System.Text;
using System.Text.Json;
using global::LocalServer.Identity;
using global::LocalServer.Options;

namespace Networking.Tests.LocalServer;

public sealed class HttpAndIdentityTests
{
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
        Assert.Equal(harness.Servers.AuthPort, entry.GetProperty("port").GetInt32());

        using JsonDocument serverState = JsonDocument.Parse(await s_http.GetStringAsync(harness.Servers.ServerStateUrl));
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
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<html", await page.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task SignInRefreshAndSignOutOverHttp()
    {
        await using var harness = new ServerHarness();
        string url = harness.Servers.IdentityUrl;

        using JsonDocument signIn = await Post(url + "signin", """{"account":"alice"}""", HttpStatusCode.OK);
        string userId = signIn.RootElement.GetProperty("userId").GetString()!;
        string refresh = signIn.RootElement.GetProperty("refreshToken").GetString()!;
        Assert.True(signIn.RootElement.GetProperty("expiresIn").GetInt64() > 0);
        Assert.True(harness.Servers.Identity.TryVerify(signIn.RootElement.GetProperty("idToken").GetString(), out IdentityUser? user, out _));
        Assert.Equal(userId, user!.UserId);

        using JsonDocument refreshed = await Post(url + "refresh", $$"""{"refreshToken":"{{refresh}}"}""", HttpStatusCode.OK);
        Assert.True(harness.Servers.Identity.TryVerify(refreshed.RootElement.GetProperty("idToken").GetString(), out IdentityUser? again, out _));
        Assert.Equal(userId, again!.UserId);

        using JsonDocument signOut = await Post(url + "signout", $$"""{"refreshToken":"{{refresh}}"}""", HttpStatusCode.OK);
        Assert.True(signOut.RootElement.GetProperty("signedOut").GetBoolean());
        (await Post(url + "refresh", $$"""{"refreshToken":"{{refresh}}"}""", HttpStatusCode.Unauthorized)).Dispose();

        // The same name signs in as the same user again.
        using JsonDocument second = await Post(url + "signin", """{"account":"alice"}""", HttpStatusCode.OK);
        Assert.Equal(userId, second.RootElement.GetProperty("userId").GetString());
    }

    [Theory]
    [InlineData("signin", "not json")]
    [InlineData("signin", """{"account":"../etc"}""")]
    [InlineData("signin", """{"account":""}""")]
    [InlineData("signin", "[1,2]")]
    public async Task BadIdentityRequestsAreRefusedAndLogged(string endpoint, string body)
    {
        await using var harness = new ServerHarness();
        (await Post(harness.Servers.IdentityUrl + endpoint, body, HttpStatusCode.BadRequest)).Dispose();
        using var get = await s_http.GetAsync(harness.Servers.IdentityUrl + endpoint);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        using var missing = await s_http.GetAsync(harness.Servers.HttpBaseAddress + "valtoria/other.json");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Fact]
    public void TokensThatAreExpiredForgedOrForeignAreNotVerified()
    {
        DateTimeOffset now = DateTimeOffset.UtcNow;
        var identity = new IdentityService(TimeSpan.FromMinutes(1), () => now);
        string token = identity.SignIn("alice").IdToken;
        Assert.True(identity.TryVerify(token, out _, out _));

        string[] parts = token.Split('.');
        string forged = parts[0] + "." + parts[1] + "x." + parts[2];
        Assert.False(identity.TryVerify(forged, out _, out string reason));
        Assert.Equal("bad signature", reason);

        var other = new IdentityService(TimeSpan.FromMinutes(1), () => now);
        Assert.False(other.TryVerify(token, out _, out reason));
        Assert.Equal("bad signature", reason);

        now += TimeSpan.FromMinutes(2);
        Assert.False(identity.TryVerify(token, out _, out reason));
        Assert.Equal("expired", reason);
    }

    private static async Task<JsonDocument> Post(string url, string body, HttpStatusCode expected)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage response = await s_http.PostAsync(url, content);
        Assert.Equal(expected, response.StatusCode);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync());
    }
}
