/*
 * Compares the request bodies a NetManager sends with hex text written out by hand. The
 * constructor opens the auth, lobby and battle connections to one test server and files each
 * accepted session under its server type. Each row of Requests then names a server, a message id,
 * a sending action and the expected body, and the theory runs the action and reads the next frame
 * from that server's session.
 */
using System.Net;
using System.Text;
using Game.Tests.Net.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

/// <summary>
/// The bodies the servers expect, byte for byte, as the connection manager really sends them: the
/// field order of each request, default omission and the directory layout, read off the frames a
/// server receives.
/// </summary>
public sealed class RequestBytesTests : IDisposable
{
    /// <summary>
    /// Twelve bytes: the root offset 8, a vtable at byte 4 holding its own size 4 and the table
    /// size 4, then the table at byte 8, whose single value is the distance 4 back to the vtable.
    /// </summary>
    private const string EmptyTable = "08 00 00 00 04 00 04 00 04 00 00 00";
    /// <summary>
    /// Its 36 characters appear as the length 24 in hex. The text's terminator and three padding
    /// bytes make the four zeros after it, which puts the account id at a multiple of 4.
    /// </summary>
    private const string Credential = "8b7e4c7e-2a77-4d4b-9b83-05e1d1b7c0a1";
    private const string ItemId = "0f8fad5b-d9cb-469f-a165-70867728950e";

    private readonly ClientScope m_client = new();
    private readonly TestServer m_server = new();
    private readonly Dictionary<ServerType, ServerSession> m_sessions = new();

    /// <summary>
    /// The three connections go to the same port, so each is accepted before the next is begun;
    /// that order is what ties a session to its server type.
    /// </summary>
    public RequestBytesTests()
    {
        var net = m_client.Manager;
        net.ConnectAuthServer(IPAddress.Loopback, m_server.Port);
        m_sessions[ServerType.AuthServer] = m_server.Accept();
        m_client.StepUntil(net.IsConnectedToAuthServer, "the auth server");
        net.ConnectLobbyServer("127.0.0.1", m_server.Port);
        m_sessions[ServerType.LobbyServer] = m_server.Accept();
        m_client.StepUntil(net.IsConnectedToLobbyServer, "the lobby");
        net.ConnectBattleServer("127.0.0.1", m_server.Port);
        m_sessions[ServerType.BattleServer] = m_server.Accept();
        m_client.StepUntil(net.IsConnectedToBattleServer, "the battle server");
    }

    public void Dispose()
    {
        m_client.Dispose();
        m_server.Dispose();
    }

    // The credential text and the account id, as the credential requests lay them out after the
    // table: the credential first (it was written second), then the id.
    private static readonly string s_credentialStrings =
        "24 00 00 00 " + Ascii(Credential) + " 00 00 00 00 06 00 00 00 " + Ascii("acc-12") + " 00 00";

    /// <summary>
    /// Multi-byte values are little-endian. In the Merit row, root offset 0C leads to the table at
    /// byte 12; the vtable at byte 4 says id at 8 and pay method at 4, so 2 stands before 7. A
    /// field equal to its default has no bytes: it gets offset 0 in the vtable, as the move's two
    /// zero components do, or the vtable ends before it, as with Jelly.
    /// </summary>
    public static TheoryData<string, ServerType, MSG, Action<NetManager>, string> Requests => new()
    {
        { "the key request, a table without fields", ServerType.AuthServer, MSG.REQUEST_KEY, n => n.RequestKey(), EmptyTable },
        { "the heartbeat answer", ServerType.LobbyServer, MSG.RESPONSE_HEARTBEAT, n => n.SendHeartBeat(ServerType.LobbyServer), EmptyTable },
        {
            "BUY_AVATAR for offer 7 in Merit: id, then pay method", ServerType.LobbyServer, MSG.BUY_AVATAR, n => n.BuyAvatarByMerit(7),
            "0C 00 00 00 08 00 0C 00 08 00 04 00 08 00 00 00 02 00 00 00 07 00 00 00"
        },
        {
            "BUY_AVATAR in Jelly leaves the pay method out", ServerType.LobbyServer, MSG.BUY_AVATAR, n => n.BuyAvatarByJelly(7),
            "0C 00 00 00 00 00 06 00 08 00 04 00 06 00 00 00 07 00 00 00"
        },
        {
            "the night market renewal: renew type, then renew method", ServerType.LobbyServer, MSG.REQUEST_NIGHT_MARKET_RENEW, n => n.RenewNightMarketByMerit(),
            "0C 00 00 00 08 00 0C 00 08 00 04 00 08 00 00 00 01 00 00 00 01 00 00 00"
        },
        {
            "the skill swap: from slot, then to slot", ServerType.LobbyServer, MSG.REQUEST_SKILL_SWAP, n => n.RequestSkillSwap(EItemSlot.Skill1, EItemSlot.Skill2),
            $"0C 00 00 00 08 00 0C 00 08 00 04 00 08 00 00 00 {(int)EItemSlot.Skill2:X2} 00 00 00 {(int)EItemSlot.Skill1:X2} 00 00 00"
        },
        {
            "the lobby credential: id, credential, then number", ServerType.LobbyServer, MSG.VALIDATE_CREDENTIAL,
            n => n.ValidateCredentialToLobby(12, "acc-12", Guid.Parse(Credential)),
            "10 00 00 00 00 00 0A 00 10 00 04 00 0C 00 08 00 0A 00 00 00 0C 00 00 00 08 00 00 00 30 00 00 00 " + s_credentialStrings
        },
        {
            "the battle credential, the same way", ServerType.BattleServer, MSG.VALIDATE_CREDENTIAL,
            n => n.ValidateCredentialToBattle(12, "acc-12", Guid.Parse(Credential)),
            "10 00 00 00 00 00 0A 00 10 00 04 00 0C 00 08 00 0A 00 00 00 0C 00 00 00 08 00 00 00 30 00 00 00 " + s_credentialStrings
        },
        {
            "the end of a defense battle, fields in slot order", ServerType.BattleServer, MSG.REQUEST_END_BATTLE_DEFENCE, n => n.RequestEndBattleDefense(3, 11, 250),
            "10 00 00 00 00 00 0A 00 10 00 0C 00 08 00 04 00 0A 00 00 00 FA 00 00 00 0B 00 00 00 03 00 00 00"
        },
        {
            "an equip of a costume top: slot index, then the id text", ServerType.LobbyServer, MSG.REQUEST_EQUIP,
            n => n.RequestEquip(EItemSlot.CostumeTop, new NativeID(Guid.Parse(ItemId))),
            "0C 00 00 00 08 00 0C 00 04 00 08 00 08 00 00 00 08 00 00 00 28 00 00 00 24 00 00 00 " + Ascii(ItemId) + " 00 00 00 00"
        },
        {
            "ranking page 2 carries the page number", ServerType.LobbyServer, MSG.REQUEST_PVP_RANKING, n => n.RequestPvpRanking(2),
            "0C 00 00 00 00 00 06 00 08 00 04 00 06 00 00 00 02 00 00 00"
        },
        { "ranking page 0 is a table without fields", ServerType.LobbyServer, MSG.REQUEST_PVP_RANKING, n => n.RequestPvpRanking(0), EmptyTable },
        {
            "a look-over of unit 7 downwards", ServerType.BattleServer, MSG.REQUEST_UNIT_REMOTE_LOOK_OVER, n => n.RequestUnitLookOver(7, -1f),
            "0C 00 00 00 08 00 0C 00 04 00 08 00 08 00 00 00 07 00 00 00 00 00 80 BF"
        },
        {
            "a move of unit 3 leaves its zero components out", ServerType.BattleServer, MSG.REQUEST_UNIT_REMOTE_MOVE,
            n => n.RequestUnitMove(3, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector3(2.5f, 0f, -1f)),
            "14 00 00 00 10 00 14 00 04 00 08 00 00 00 0C 00 00 00 10 00 10 00 00 00 03 00 00 00 00 00 80 3F 00 00 20 40 00 00 80 BF"
        },
    };

    /// <summary>
    /// xUnit builds a new instance for each row, so the frame taken is the first on that session
    /// since it connected. On a mismatch the message prints the received body in the same spaced
    /// hex as the rows, ready to compare.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequestGoesOutByteForByte(string what, ServerType server, MSG id, Action<NetManager> send, string expected)
    {
        send(m_client.Manager);

        var frame = m_sessions[server].Take();
        Assert.Equal(id, frame.Msg);
        Assert.True(Bytes(expected).AsSpan().SequenceEqual(frame.Body), $"{what}: {BitConverter.ToString(frame.Body).Replace('-', ' ')}");
    }

    /// <summary>
    /// Turns "acc-12" into "61 63 63 2D 31 32". The text's own dash is already 2D when the
    /// separators are replaced.
    /// </summary>
    private static string Ascii(string text) => BitConverter.ToString(Encoding.ASCII.GetBytes(text)).Replace('-', ' ');

    /// <summary>
    /// FromHexString accepts no separators, so the spaces that make the rows readable are removed
    /// first.
    /// </summary>
    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));
}
