using Networking;
using protocol;

namespace Valtoria;

// The battle server's session messages (the relays have no events).
// Each event is raised on the main thread after the message has been applied; the table
// is a view into a pooled buffer, valid only during the call: read it, never keep it.
public sealed partial class NetWorker
{
    public delegate void Process_RESPONSE_ENTER_BATTLE(ref RESPONSE_ENTER_BATTLE table);

    public delegate void Process_NOTICE_BATTLEINFO(ref NOTICE_BATTLEINFO table);

    public delegate void Process_NOTICE_PLAYER_BATTLE(ref NOTICE_PLAYER_BATTLE table);

    public delegate void Process_START_BATTLE(ref START_BATTLE table);

    public delegate void Process_ECHO_OR_BROADCAST(ref Packet packet);

    public delegate void Process_MOVE_PLAYER_BRD(ref MOVE_PLAYER_BRD table);

    public delegate void Process_BROADCAST_EXCEPT_SENDER(ref Packet packet);

    public delegate void Process_NOTICE_END_BATTLE(ref NOTICE_END_BATTLE table);

    public delegate void Process_RESPONSE_DEFENCE_DIFFICULTY(ref RESPONSE_DEFENCE_DIFFICULTY table);

    public event Process_RESPONSE_VALIDATE_CREDENTIAL? onProcessBattle_VALIDATE_CREDENTIAL;

    public event Process_NOTICE_SERVERINFO? onProcessBattle_NOTICE_SERVERINFO;

    public event Process_RESPONSE_ENTER_BATTLE? onProcessBattle_RESPONSE_ENTER_BATTLE;

    public event Process_NOTICE_BATTLEINFO? onProcessBattle_NOTICE_BATTLEINFO;

    public event Process_NOTICE_PLAYER_BATTLE? onProcessBattle_NOTICE_PLAYER_BATTLE;

    public event Process_START_BATTLE? onProcessBattle_START_BATTLE;

    public event Process_ECHO_OR_BROADCAST? onProcess_ECHO_OR_BROADCAST;

    public event Process_MOVE_PLAYER_BRD? onProcess_MOVE_PLAYER_BRD;

    public event Process_BROADCAST_EXCEPT_SENDER? onProcess_BROADCAST_EXCEPT_SENDER;

    public event Process_NOTICE_END_BATTLE? onProcess_NOTICE_END_BATTLE;

    public event Process_RESPONSE_DEFENCE_DIFFICULTY? onProcess_RESPONSE_DEFENCE_DIFFICULTY;
}
