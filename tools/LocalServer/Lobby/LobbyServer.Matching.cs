/*
 * Answers a signed-in client's join and cancel requests by passing them to the attached
 * BattleServer and sending its verdict back as a feedback value. OnMessage tries
 * HandleMatchingRequest last, so a message it declines is refused there. One join can yield
 * several seats to notify, and SendBattleAddress looks up the lobby link of each seat's account.
 */
using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Battle;
using LocalServer.Net;
using protocol;

namespace LocalServer.Lobby;

// Matching on the lobby connection: the join and its reply, the battle server's address once a
// battle is ready for the player, and the cancel.
internal sealed partial class LobbyServer
{
    private const int BattleServerType = 3;

    private bool HandleMatchingRequest(ClientLink link, Account account, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.JOIN_BATTLE:
                Join(link, account, JOIN_BATTLE.GetRootAsJOIN_BATTLE(body).GameMode);
                return true;
            case MSG.CANCEL_JOIN_BATTLE:
            {
                // Attach sets m_battle before the lobby endpoint starts listening, hence the
                // null-forgiving operator here and in Join.
                FEEDBACK_CANCEL_JOIN_BATTLE feedback = m_battle!.Cancel(account, "the player cancelled")
                    ? FEEDBACK_CANCEL_JOIN_BATTLE.SUCCEEDED
                    : FEEDBACK_CANCEL_JOIN_BATTLE.NOT_JOIN_BATTLE;
                FlatBufferBuilder b = Writer.Begin();
                Writer.Send(link, MSG.RESPONSE_CANCEL_JOIN_BATTLE, RESPONSE_CANCEL_JOIN_BATTLE.CreateRESPONSE_CANCEL_JOIN_BATTLE(b, (int)feedback).Value);
                return true;
            }
            default:
                return false;
        }
    }

    private void Join(ClientLink link, Account account, int mode)
    {
        Character? heroine = account.Current;
        // Stays empty when the account has no current heroine, so the loop at the end sends
        // nothing; otherwise the battle server's list replaces it.
        List<BattleSeat> addressed = [];
        FEEDBACK_JOIN_BATTLE feedback = heroine == null
            ? FEEDBACK_JOIN_BATTLE.PLAYER_NULL
            : m_battle!.Join(account, heroine, mode, out addressed);
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_JOIN_BATTLE, RESPONSE_JOIN_BATTLE.CreateRESPONSE_JOIN_BATTLE(b, (int)feedback).Value);
        m_context.Log.Info(Name, $"{link}: account {account.Number} joins mode {mode}: {feedback}");
        // Runs after the reply, so the joining client knows its feedback before an address
        // arrives. The address goes to the link of the seat's account, which need not be the link
        // that sent this join.
        foreach (BattleSeat seat in addressed)
        {
            SendBattleAddress(seat.Account!);
        }
    }

    /// <summary>Tells an account where its battle is (NOTICE_SERVERINFO of server type 3).</summary>
    public void SendBattleAddress(Account account)
    {
        if (LinkOf(account) is not { } link)
        {
            m_context.Log.Warn(Name, $"account {account.Number} has no lobby connection to be told of its battle");
            return;
        }
        FlatBufferBuilder b = Writer.Begin();
        StringOffset ip = b.CreateString(ServerContext.LoopbackAddress);
        Writer.Send(link, MSG.NOTICE_SERVERINFO, NOTICE_SERVERINFO.CreateNOTICE_SERVERINFO(b, ip, m_context.BattlePort, BattleServerType).Value);
    }
}
