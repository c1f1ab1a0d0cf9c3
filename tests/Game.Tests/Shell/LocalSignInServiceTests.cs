/*
 * Feeds LocalSignInService identity replies whose JSON has an unexpected shape and expects
 * GetIdToken to return a Faulted outcome with a telling error text, not to throw. FixedReply
 * stands in for the network, so the status and body come straight from the test data.
 */
using System.Net;
using System.Text;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class LocalSignInServiceTests
{
    /// <summary>
    /// Answers whatever is requested with the same status and body, building a new response each
    /// time.
    /// </summary>
    private sealed class FixedReply(HttpStatusCode status, string body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
    }

    [Theory]
    [InlineData(HttpStatusCode.Unauthorized, "{\"error\":5}", "401")]
    [InlineData(HttpStatusCode.Unauthorized, "{\"error\":{\"code\":1}}", "401")]
    [InlineData(HttpStatusCode.Unauthorized, "[1,2]", "401")]
    [InlineData(HttpStatusCode.OK, "{\"userId\":7}", "identity signin")]
    public async Task An_identity_reply_of_an_unexpected_shape_is_a_failed_token_request_not_an_exception(HttpStatusCode status, string body, string inError)
    {
        using var service = new LocalSignInService("http://identity.test/", "player1", signedInAtStart: true, post: _ => { },
            client: new HttpClient(new FixedReply(status, body)));

        // The ten-second limit turns a request that never completes into a TimeoutException, so
        // the test cannot hang.
        SignInOutcome<string> outcome = await service.GetIdToken(forceRefresh: true).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(ESignInStatus.Faulted, outcome.Status);
        Assert.Contains(inError, outcome.Error);
    }
}
