/*
 * Signs in to the local auth server over a client connection and checks its answers and its log.
 * Each test starts a ServerHarness of its own, so accounts and log lines do not carry over. The
 * order of calls matters: a client first asks for a key and IV on its connection, then sends its
 * identity token encrypted with them. A good token is answered by four messages in a fixed order,
 * a bad one by a single refusal.
 */
using System.Text;
using global::LocalServer.Crypto;
using global::LocalServer.Identity;
using protocol;

namespace Networking.Tests.LocalServer;

public sealed class AuthServerTests
{
    [Fact]
    public async Task LoginChainAnswersKeySignInCredentialAndLobbyAddressInOrder()
    {
        await using var harness = new ServerHarness();
        IdentitySession identity = harness.Servers.Identity.SignIn("alice");
        TestClient auth = harness.Connect(harness.Servers.AuthPort);

        (byte[] key, byte[] iv) = ServerHarness.RequestKey(auth);
        // The client reads the decoded bytes as text and back, which only printable ASCII survives.
        Assert.Equal(32, key.Length);
        Assert.Equal(16, iv.Length);
        // The range runs from '!' to '~', so a space or a control byte fails as well.
        Assert.All(key.Concat(iv), b => Assert.InRange(b, (byte)0x21, (byte)0x7E));
        // A byte that is not valid UTF-8 would come back from this round trip as a replacement
        // character, and the key would no longer match.
        Assert.Equal(key, Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(key)));

        ServerHarness.SendSignIn(auth, SessionKey.Encrypt(identity.IdToken, key, iv), SessionKey.Encrypt("device", key, iv));
        // Replay runs before the comparison and fills the list that the checks below index by
        // position.
        Assert.Equal([MSG.RESPONSE_SIGNIN, MSG.NOTICE_RESOURCES, MSG.NOTICE_CREDENTIAL, MSG.NOTICE_SERVERINFO], Replay(auth, out List<Message> messages));

        RESPONSE_SIGNIN signIn = RESPONSE_SIGNIN.GetRootAsRESPONSE_SIGNIN(messages[0].Buffer);
        Assert.Equal((int)FEEDBACK_SIGNIN.SUCCEEDED_NEW_ACCOUNT, signIn.Feedback);
        Assert.Equal(0, signIn.NickNameState);
        NOTICE_CREDENTIAL credential = NOTICE_CREDENTIAL.GetRootAsNOTICE_CREDENTIAL(messages[2].Buffer);
        Assert.Equal(identity.User.UserId, credential.AccountId);
        // An all-zero GUID parses without error, so it has to be ruled out separately.
        Assert.True(Guid.TryParse(credential.AccountCredential, out Guid guid) && guid != Guid.Empty);
        NOTICE_SERVERINFO lobby = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(messages[3].Buffer);
        Assert.Equal(("127.0.0.1", harness.Servers.LobbyPort, 2), (lobby.ServerIp, lobby.ServicePort, lobby.ServerType));

        // A second sign-in of the same user finds the account and replaces its credential.
        Credentials again = harness.SignIn("alice");
        Assert.Equal(credential.AccountNumber, again.AccountNumber);
        Assert.NotEqual(credential.AccountCredential, again.Credential);
        // Neither the new credential nor the identity token may be readable in the server's log.
        Assert.DoesNotContain(harness.Log.Recent(), l => l.Contains(again.Credential, StringComparison.Ordinal) || l.Contains(identity.IdToken, StringComparison.Ordinal));
    }

    /// <summary>
    /// "expired format" has no arm of its own in the test's switch: it takes the last one, a text
    /// that is encrypted correctly but is no token.
    /// </summary>
    public static TheoryData<string> BadTokens => new() { "forged", "other key", "before key", "expired format" };

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task BadTokenGetsTokenFailedAndNoCredential(string kind)
    {
        await using var harness = new ServerHarness();
        string good = harness.Servers.Identity.SignIn("alice").IdToken;
        TestClient auth = harness.Connect(harness.Servers.AuthPort);
        if (kind == "before key")
        {
            // No key was asked for on this connection, so there is none to decrypt the token with.
            ServerHarness.SendSignIn(auth, "AAAA", "AAAA");
        }
        else
        {
            (byte[] key, byte[] iv) = ServerHarness.RequestKey(auth);
            // Each case spoils one thing. The forged token comes from a separate IdentityService
            // but is encrypted with the right key; the other-key case hides a good token behind a
            // key this connection was not given.
            string cipher = kind switch
            {
                "forged" => SessionKey.Encrypt(new IdentityService(TimeSpan.FromHours(1)).SignIn("alice").IdToken, key, iv),
                "other key" => SessionKey.Encrypt(good, SessionKey.Create().Key, iv),
                _ => SessionKey.Encrypt("v1.not-a-token", key, iv),
            };
            ServerHarness.SendSignIn(auth, cipher, "AAAA");
        }
        RESPONSE_SIGNIN reply = RESPONSE_SIGNIN.GetRootAsRESPONSE_SIGNIN(auth.Expect(MSG.RESPONSE_SIGNIN).Buffer);
        Assert.Equal((int)FEEDBACK_SIGNIN.TOKEN_FAILED, reply.Feedback);
        // The refusal stands alone: no resources, credential or lobby address may follow it.
        auth.ExpectNothing();
        Assert.True(harness.Log.Contains("sign-in refused"));
    }

    [Fact]
    public async Task SignInByAccountIdIsRefusedWithALogLine()
    {
        await using var harness = new ServerHarness();
        TestClient auth = harness.Connect(harness.Servers.AuthPort);
        // A zero offset leaves that FlatBuffers field out, so the message carries a device and an
        // account id but no token.
        auth.Send(MSG.SIGNIN, b => SIGNIN.CreateSIGNIN(b, 0, b.CreateString("device"), b.CreateString("some-account")).Value);
        auth.ExpectNothing();
        Assert.True(harness.Log.Contains("SIGNIN refused"));
        // The connection still serves the supported sign-in.
        ServerHarness.RequestKey(auth);
    }

    /// <summary>
    /// Takes exactly four messages. The first ToList matters: without it the query would run again
    /// for the ids and read further messages from the client.
    /// </summary>
    private static List<MSG> Replay(TestClient client, out List<Message> messages)
    {
        messages = Enumerable.Range(0, 4).Select(_ => client.Next()).ToList();
        return messages.Select(m => m.Id).ToList();
    }
}
