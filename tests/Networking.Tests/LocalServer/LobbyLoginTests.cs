/*
 * Checks how a client gets past the lobby's credential check, how it resumes after a reconnect,
 * and when the server refuses, ignores or closes it. SignIn on the harness yields Credentials, and
 * OpenLobby uses them to produce a LobbyLogin with the character list; EnterLobby is used where a
 * test needs a client already in the lobby. Refusals are tried on further connections made with
 * Connect, so a healthy session can stay beside them. Where the messages alone do not tell why the
 * server acted, the tests look in its log or its account store.
 */
using Google.FlatBuffers;
using global::LocalServer.Options;
using protocol;

namespace Networking.Tests.LocalServer;

public sealed class LobbyLoginTests
{
    [Fact]
    public async Task AcceptedCredentialListsFiveHeroinesWithNumbersUniqueAcrossAccounts()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.OpenLobby(harness.SignIn("alice"));
        LobbyLogin bob = harness.OpenLobby(harness.SignIn("bob"));

        Assert.Equal([1, 2, 3, 4, 5], alice.Heroines.Select(h => h.Class));
        // Both accounts live on one server, and an empty intersection shows that heroine numbers
        // are not counted per account.
        Assert.Empty(alice.Heroines.Select(h => h.Number).Intersect(bob.Heroines.Select(h => h.Number)));
        // No heroine has been played on a new account, which the list reports as 0.
        Assert.Equal(0, alice.LastPlayed);
        ListedHeroine sword = alice.OfClass(HeroineClasses.SwordArt);
        // Each worn item is one the heroine owns, and the gear is her class's level-1 gear.
        Assert.All(sword.Slots, slot => Assert.True(sword.Items.ContainsKey(slot.Value)));
        Assert.Equal(ContentFixture.Body, sword.Items[sword.Slots[0]].Seed);
        Assert.Equal(ContentFixture.Weapon, sword.Items[sword.Slots[1]].Seed);
        // Counts how many of the three slots are filled, so all of 20, 22 and 23 must hold
        // something.
        Assert.Equal(3, new[] { 20, 22, 23 }.Count(sword.Slots.ContainsKey));
        Assert.Equal(sword.Items.Count, sword.Items.Keys.Distinct().Count());
    }

    /// <summary>
    /// Only an account number the server does not know gives NOT_EXIST. A wrong account id, a wrong
    /// credential and a credential that is no guid all give the same DIFFERENT.
    /// </summary>
    public static TheoryData<string, FEEDBACK_VALIDATE_CREDENTIAL> BadCredentials => new()
    {
        { "other credential", FEEDBACK_VALIDATE_CREDENTIAL.DIFFERENT },
        { "other account id", FEEDBACK_VALIDATE_CREDENTIAL.DIFFERENT },
        { "unknown account", FEEDBACK_VALIDATE_CREDENTIAL.NOT_EXIST },
        { "not a guid", FEEDBACK_VALIDATE_CREDENTIAL.DIFFERENT },
    };

    [Theory]
    [MemberData(nameof(BadCredentials))]
    public async Task CredentialThatIsNotLiveIsRefusedAndUnlocksNothing(string kind, FEEDBACK_VALIDATE_CREDENTIAL expected)
    {
        await using var harness = new ServerHarness();
        Credentials good = harness.SignIn("alice");
        // Each case changes a single field of a good credential, so the feedback can only be due
        // to that field. The last arm serves "not a guid" and would also catch a label without an
        // arm of its own.
        Credentials bad = kind switch
        {
            "other credential" => good with { Credential = Guid.NewGuid().ToString() },
            "other account id" => good with { AccountId = "local-0000" },
            "unknown account" => good with { AccountNumber = 999 },
            _ => good with { Credential = "zzz" },
        };
        TestClient lobby = harness.Connect(harness.Servers.LobbyPort);
        ServerHarness.SendValidate(lobby, bad);
        Assert.Equal((int)expected, RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(lobby.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        // The refusal itself leaves the connection open: the server still reads the ENTER_LOBBY
        // sent next and names it in its log.
        lobby.ExpectNothing();

        // Anything but a credential from a client that has none accepted ends its connection.
        lobby.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, 1).Value);
        lobby.WaitClosed();
        Assert.True(harness.Log.Contains("sent ENTER_LOBBY before signing in; closing it"));
    }

    [Fact]
    public async Task SeededAccountWithNicknameSignsInStraightToItsLastHeroine()
    {
        await using var harness = new ServerHarness(new ServerOptions { Accounts = [new AccountSeed("alice", "Alice", HeroineClasses.BowArt, true)] });
        // The sign-in is done by hand here instead of through the harness, because the test has to
        // see the fields of RESPONSE_SIGNIN.
        global::LocalServer.Identity.IdentitySession identity = harness.Servers.Identity.SignIn("alice");
        TestClient auth = harness.Connect(harness.Servers.AuthPort);
        (byte[] key, byte[] iv) = ServerHarness.RequestKey(auth);
        // The token is encrypted with the key and iv this same connection was just given, so
        // RequestKey has to come before SendSignIn.
        ServerHarness.SendSignIn(auth, global::LocalServer.Crypto.SessionKey.Encrypt(identity.IdToken, key, iv), "");
        RESPONSE_SIGNIN signIn = RESPONSE_SIGNIN.GetRootAsRESPONSE_SIGNIN(auth.Expect(MSG.RESPONSE_SIGNIN).Buffer);
        Assert.Equal(((int)FEEDBACK_SIGNIN.SUCCEEDED, 1, "Alice", 3), (signIn.Feedback, signIn.NickNameState, signIn.NickName, signIn.TutorialState));
        auth.Dispose();

        // Alice signs in again, this time through the harness, to get credentials for the lobby.
        // The seed names the bow heroine, so she is the last played one although this account has
        // never entered the lobby.
        LobbyLogin login = harness.OpenLobby(harness.SignIn("alice"));
        Assert.Equal(login.OfClass(HeroineClasses.BowArt).Number, login.LastPlayed);
        login.Client.Send(MSG.ENTER_LOBBY, b => ENTER_LOBBY.CreateENTER_LOBBY(b, login.LastPlayed).Value);
        Assert.Equal(0, RESPONSE_ENTER_LOBBY.GetRootAsRESPONSE_ENTER_LOBBY(login.Client.Expect(MSG.RESPONSE_ENTER_LOBBY).Buffer).Feedback);
        // After the reply the client needs three notices, and their order is part of the check.
        Assert.Equal([MSG.NOTICE_SERVERTIME, MSG.NOTICE_RESOURCES, MSG.NOTICE_NIGHT_MARKET_GOODS], login.Client.Ids(3));
    }

    [Fact]
    public async Task RevalidationAfterReconnectIssuesANewCredentialAndRetiresTheOld()
    {
        await using var harness = new ServerHarness();
        LobbyLogin login = harness.EnterLobby("alice");
        // The first connection is dropped before the new one is made, so the credential is
        // presented by a client that has really lost its session.
        login.Client.Dispose();

        TestClient again = harness.Connect(harness.Servers.LobbyPort);
        SendRevalidate(again, login.Credentials);
        RESPONSE_REVALIDATE_CREDENTIAL reply = RESPONSE_REVALIDATE_CREDENTIAL.GetRootAsRESPONSE_REVALIDATE_CREDENTIAL(again.Expect(MSG.RESPONSE_REVALIDATE_CREDENTIAL).Buffer);
        Assert.Equal(0, reply.Feedback);
        Assert.Equal(login.LastPlayed, reply.PlayerNumber);
        // The reply hands out a replacement, which the client would have to present at its next
        // reconnect.
        Assert.NotEqual(login.Credentials.Credential, reply.AccountCredential);

        // The session goes on: a lobby request is served without entering again.
        again.Send(MSG.REQUEST_CHANGE_ACCOUNT_ICON_NUMBER, b => REQUEST_CHANGE_ACCOUNT_ICON_NUMBER.CreateREQUEST_CHANGE_ACCOUNT_ICON_NUMBER(b, 3).Value);
        Assert.Equal(3, RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER.GetRootAsRESPONSE_CHANGE_ACCOUNT_ICON_NUMBER(again.Expect(MSG.RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER).Buffer).AccountIconNumber);

        // The old credential was used up by the first revalidation. Presenting it again from a
        // third connection gives DIFFERENT, so a credential resumes a session only once.
        TestClient stale = harness.Connect(harness.Servers.LobbyPort);
        SendRevalidate(stale, login.Credentials);
        Assert.Equal((int)FEEDBACK_REVALIDATE_CREDENTIAL.DIFFERENT,
            RESPONSE_REVALIDATE_CREDENTIAL.GetRootAsRESPONSE_REVALIDATE_CREDENTIAL(stale.Expect(MSG.RESPONSE_REVALIDATE_CREDENTIAL).Buffer).Feedback);
    }

    [Fact]
    public async Task MalformedBodyClosesOnlyThatClient()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.EnterLobby("alice");
        // The bad body comes from a second connection, so that closing it can be told apart from
        // harm to alice's session.
        TestClient rogue = harness.Connect(harness.Servers.LobbyPort);
        // A root offset far past the end of a 6-byte body.
        rogue.SendRaw((int)MSG.VALIDATE_CREDENTIAL, [0xF0, 0x0F, 0, 0, 1, 2]);
        rogue.WaitClosed();
        Assert.True(harness.Log.Contains("VALIDATE_CREDENTIAL (6 bytes) does not read"));
        Assert.False(harness.Log.Contains("error ["), "a malformed body is refused input, not a server fault");

        // The profile asked for does not matter, only that alice still gets an answer after the
        // other client was closed.
        alice.Client.Send(MSG.REQUEST_PROFILE, b => REQUEST_PROFILE.CreateREQUEST_PROFILE(b, b.CreateString("nobody")).Value);
        alice.Client.Expect(MSG.RESPONSE_PROFILE);
    }

    [Fact]
    public async Task DebugGrantIsRefusedWithALogLine()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.EnterLobby("alice");
        alice.Client.Send(MSG.SMTM, b => SMTM.CreateSMTM(b, ContentFixture.Body, 0, 5, 99999, 99999, 99999).Value);
        alice.Client.ExpectNothing();
        Assert.True(harness.Log.Contains("a debug grant is never served"));
        // Silence towards the client would not prove that nothing was granted, so the wallet is
        // read from the store. Entry 2 is the merit, which must still be the starting amount.
        Assert.Equal(harness.Options.StartMerit, harness.Servers.Inspect(store => store.ByNumber(alice.Credentials.AccountNumber)!.Wallet[2]));
    }

    [Fact]
    public async Task HeartbeatPollsComeAndASilentClientIsClosed()
    {
        // The interval is shortened to keep the test quick: six quiet intervals of 150 ms are
        // about 0.9 seconds.
        await using var harness = new ServerHarness(new ServerOptions { HeartbeatInterval = TimeSpan.FromMilliseconds(150) });
        LobbyLogin login = harness.OpenLobby(harness.SignIn("alice"));
        // One poll is awaited first, which shows that the server did ask before it gave the client
        // up.
        login.Client.WaitFor(MSG.REQUEST_HEARTBEAT);
        // Never answering, the client is closed after six quiet intervals.
        login.Client.WaitClosed();
        Assert.True(harness.Log.Contains("silent for"));
    }

    /// <summary>
    /// The two strings are written before the table, as FlatBuffers requires. The credentials are
    /// sent as given, so a caller can present one that is no longer live.
    /// </summary>
    private static void SendRevalidate(TestClient client, Credentials c) => client.Send(MSG.REVALIDATE_CREDENTIAL, b =>
    {
        StringOffset id = b.CreateString(c.AccountId);
        StringOffset cred = b.CreateString(c.Credential);
        return REVALIDATE_CREDENTIAL.CreateREVALIDATE_CREDENTIAL(b, c.AccountNumber, id, cred).Value;
    });
}
