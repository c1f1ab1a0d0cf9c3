using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Battle;
using LocalServer.Net;
using protocol;

namespace LocalServer.Lobby;

// Results of battles on the lobby connection: the progress notices first, since the reward
// windows read the heroine's record once the result arrives, then the result itself. A player
// without a lobby connection keeps the rewards; the notices are lost and the next sign-in lists
// the new values.
internal sealed partial class LobbyServer
{
    public void DeliverPvpResult(Account account, Character heroine, Progress before, Grant grant, bool win)
    {
        if (LinkOf(account) is not { } link)
        {
            return;
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.NOTICE_PLAYER_ELO, NOTICE_PLAYER_ELO.CreateNOTICE_PLAYER_ELO(b, before.EloBefore, heroine.Elo).Value);
        SendProgress(link, account, heroine, before);
        b = Writer.Begin();
        Writer.Send(link, MSG.END_BATTLE_PVP, END_BATTLE_PVP.CreateEND_BATTLE_PVP(b, (int)GAME_MODE.PVP,
            win ? (int)BATTLE_RESULT.WIN : (int)BATTLE_RESULT.LOSE, grant.Jelly, grant.GreenJelly, grant.Merit, grant.Exp, grant.Elo).Value);
    }

    public void DeliverDefenseResult(Account account, Character heroine, Progress before, Grant grant, BattleRoom room,
        int elapsedMs, long date, bool complete, (int Difficulty, int Level, int Elapsed)? replacedRecord)
    {
        if (LinkOf(account) is not { } link)
        {
            return;
        }
        if (replacedRecord is { } old)
        {
            FlatBufferBuilder r = Writer.Begin();
            Writer.Send(link, MSG.NOTICE_PLAYER_DEFENCE_NEW_RECORD, NOTICE_PLAYER_DEFENCE_NEW_RECORD.CreateNOTICE_PLAYER_DEFENCE_NEW_RECORD(r,
                old.Difficulty, old.Level, old.Elapsed, heroine.DefenseDifficulty, heroine.DefenseLevel, heroine.DefenseElapsedMs).Value);
        }
        SendProgress(link, account, heroine, before);
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.END_BATTLE_PVE, END_BATTLE_PVE.CreateEND_BATTLE_PVE(b, (int)GAME_MODE.DEFENCE, grant.Jelly, grant.GreenJelly,
            grant.Merit, grant.Exp, room.Difficulty, room.Stage, elapsedMs, date, complete).Value);
    }

    public void DeliverTutorialResult(Account account, Character heroine, Progress before, Grant grant)
    {
        if (LinkOf(account) is not { } link)
        {
            return;
        }
        SendProgress(link, account, heroine, before);
        FlatBufferBuilder b = Writer.Begin();
        // The client stores this flag as the account's: it is the account's state, not the request's.
        Writer.Send(link, MSG.END_BATTLE_TUTORIAL, END_BATTLE_TUTORIAL.CreateEND_BATTLE_TUTORIAL(b, (int)GAME_MODE.TUTORIAL, grant.Jelly,
            grant.GreenJelly, grant.Merit, grant.Exp, account.BasicTutorialDone).Value);
    }

    private void SendProgress(ClientLink link, Account account, Character heroine, Progress before)
    {
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.NOTICE_PLAYER_EXP, NOTICE_PLAYER_EXP.CreateNOTICE_PLAYER_EXP(b, before.ExpBefore, heroine.Exp).Value);
        if (heroine.Level != before.LevelBefore)
        {
            b = Writer.Begin();
            Writer.Send(link, MSG.NOTICE_PLAYER_LEVELUP, NOTICE_PLAYER_LEVELUP.CreateNOTICE_PLAYER_LEVELUP(b, before.LevelBefore, heroine.Level).Value);
        }
        m_notices.Resources(link, account.Wallet);
    }
}
