/*
 * Gives other code typed C# events for lobby messages: first the delegate types, then the events
 * that use them. The tables are FlatBuffers structs passed by ref, so the subscribers of one event
 * share a single variable, and a handler can neither be async nor capture the parameter in a
 * lambda. An event is null while nobody listens, and only NetWorker can raise it; outside code can
 * just add and remove handlers. Some delegate types are shared with the auth and battle events, so
 * changing a signature can reach those too.
 */
using protocol;

namespace Valtoria;

// The lobby server's account, character, item and matching messages.
// Each event is raised on the main thread after the message has been applied; the table
// is a view into a pooled buffer, valid only during the call: read it, never keep it.
public sealed partial class NetWorker
{
    public delegate void Process_RESPONSE_CREATE_NICKNAME(ref RESPONSE_CREATE_NICKNAME table);

    /// <summary>
    /// The battle server's onProcessBattle_VALIDATE_CREDENTIAL uses this type as well, so a change
    /// here breaks its listeners too.
    /// </summary>
    public delegate void Process_RESPONSE_VALIDATE_CREDENTIAL(ref RESPONSE_VALIDATE_CREDENTIAL table);

    public delegate void Process_RESPONSE_ENTER_LOBBY(ref RESPONSE_ENTER_LOBBY table);

    public delegate void Process_NOTICE_PLAYERS_BEGIN(ref PLAYERS_BEGIN table);

    public delegate void Process_NOTICE_PLAYERS_END(ref PLAYERS_END table);

    public delegate void Process_NOTICE_PLAYER(ref PLAYER table);

    public delegate void Process_NOTICE_INVENTORY_ITEM(ref ITEM table);

    /// <summary>
    /// Has the same signature as the UNEQUIPED and EQUIPED notices below, yet C# treats them as
    /// separate types: one method can be added to all three events, but a stored delegate of one
    /// type does not convert to another.
    /// </summary>
    public delegate void Process_NOTICE_EQUIPED_ITEM(ref EQUIPED table);

    public delegate void Process_RESPONSE_JOIN_BATTLE(ref RESPONSE_JOIN_BATTLE table);

    public delegate void Process_NOTICE_SERVERTIME(ref NOTICE_SERVERTIME table);

    public delegate void Process_NOTICE_RESOURCE(ref NOTICE_RESOURCE table);

    public delegate void Process_RESPONSE_SELL_AVATAR(ref RESPONSE_SELL_AVATAR table);

    public delegate void Process_RESPONSE_PROFILE(ref RESPONSE_PROFILE table);

    public delegate void Process_NOTICE_INVENTORY_DELETE_ITEM(ref INVENTORY_DELETE_ITEM table);

    public delegate void Process_NOTICE_INVENTORY_ITEM_UNEQUIPED(ref EQUIPED table);

    public delegate void Process_NOTICE_INVENTORY_ITEM_EQUIPED(ref EQUIPED table);

    public delegate void Process_END_BATTLE_PVP(ref END_BATTLE_PVP table);

    public delegate void Process_END_BATTLE_PVE(ref END_BATTLE_PVE table);

    public delegate void Process_END_BATTLE_TUTORIAL(ref END_BATTLE_TUTORIAL table);

    public delegate void Process_RESPONSE_EQUIP(ref RESPONSE_EQUIP table);

    public delegate void Process_RESPONSE_UNEQUIP(ref RESPONSE_UNEQUIP table);

    /// <summary>
    /// The reply carries a plain ITEM table, as NOTICE_INVENTORY_ITEM does, so a listener reads
    /// both with the same accessors.
    /// </summary>
    public delegate void Process_RESPONSE_SMTM(ref ITEM table);

    public delegate void Process_NOTICE_PLAYER_ELO(ref NOTICE_PLAYER_ELO table);

    public delegate void Process_NOTICE_PLAYER_EXP(ref NOTICE_PLAYER_EXP table);

    public delegate void Process_NOTICE_PLAYER_LEVELUP(ref NOTICE_PLAYER_LEVELUP table);

    public delegate void Process_NOTICE_PLAYER_DEFENCE_NEW_RECORD(ref NOTICE_PLAYER_DEFENCE_NEW_RECORD table);

    public delegate void Process_RESPONSE_LEAVE_LOBBY(ref RESPONSE_LEAVE_LOBBY table);

    public delegate void Process_RESPONSE_SELL_AVATARS(ref RESPONSE_SELL_AVATARS table);

    public delegate void Process_RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER(ref RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER table);

    public delegate void Process_RESPONSE_CHANGE_NICKNAME(ref RESPONSE_CHANGE_NICKNAME table);

    public delegate void Process_RESPONSE_CANCEL_JOIN_BATTLE(ref RESPONSE_CANCEL_JOIN_BATTLE table);

    public delegate void Process_RESPONSE_SECURITY_CODE(ref RESPONSE_SECURITY_CODE table);

    public delegate void Process_RESPONSE_SKILL_TUTORIAL_START(ref RESPONSE_SKILL_TUTORIAL_START table);

    public delegate void Process_RESPONSE_SKILL_TUTORIAL_END(ref RESPONSE_SKILL_TUTORIAL_END table);

    public delegate void Process_RESPONSE_SKILL_SWAP(ref RESPONSE_SKILL_SWAP table);

    public delegate void Process_SERVER_STATE(ref SERVER_STATE table);

    /// <summary>
    /// The battle-server check in ApplyLobbyServerInfo guards only the hook it calls; a listener
    /// that wants one kind of server must test table.ServerType itself.
    /// </summary>
    public event Process_NOTICE_SERVERINFO? onProcessLobby_NOTICE_SERVERINFO;

    public event Process_RESPONSE_CREATE_NICKNAME? onProcessLobby_RESPONSE_CREATE_NICKNAME;

    /// <summary>
    /// Kept apart from the battle connection's event of the same message: a method added to both
    /// cannot tell from its parameter which server answered.
    /// </summary>
    public event Process_RESPONSE_VALIDATE_CREDENTIAL? onProcessLobby_RESPONSE_VALIDATE_CREDENTIAL;

    public event Process_RESPONSE_ENTER_LOBBY? onProcessLobby_RESPONSE_ENTER_LOBBY;

    public event Process_NOTICE_PLAYERS_BEGIN? onProcessLobby_NOTICE_PLAYERS_BEGIN;

    public event Process_NOTICE_PLAYERS_END? onProcessLobby_NOTICE_PLAYERS_END;

    public event Process_NOTICE_PLAYER? onProcessLobby_NOTICE_PLAYER;

    public event Process_NOTICE_INVENTORY_ITEM? onProcessLobby_NOTICE_INVENTORY_ITEM;

    public event Process_NOTICE_EQUIPED_ITEM? onProcessLobby_NOTICE_EQUIPED_ITEM;

    public event Process_RESPONSE_JOIN_BATTLE? onProcessLobby_RESPONSE_JOIN_BATTLE;

    public event Process_NOTICE_SERVERTIME? onProcessLobby_NOTICE_SERVERTIME;

    /// <summary>
    /// The delegate type is declared with the auth events. The doubled Process_ is part of the name
    /// that subscribers use, so renaming it breaks them.
    /// </summary>
    public event Process_NOTICE_RESOURCES? onProcess_Process_NOTICE_RESOURCES;

    /// <summary>
    /// Singular and separate from NOTICE_RESOURCES above, with its own table; listening to one does
    /// not bring the other.
    /// </summary>
    public event Process_NOTICE_RESOURCE? onProcess_NOTICE_RESOURCE;

    public event Process_RESPONSE_SELL_AVATAR? onProcess_RESPONSE_SELL_AVATAR;

    public event Process_RESPONSE_PROFILE? onProcess_RESPONSE_PROFILE;

    public event Process_NOTICE_INVENTORY_DELETE_ITEM? onProcess_NOTICE_INVENTORY_DELETE_ITEM;

    /// <summary>
    /// Shares the EQUIPED table with the next event, so the table's type does not show which way
    /// the item went; use a separate handler for each.
    /// </summary>
    public event Process_NOTICE_INVENTORY_ITEM_UNEQUIPED? onProcess_NOTICE_INVENTORY_ITEM_UNEQUIPED;

    public event Process_NOTICE_INVENTORY_ITEM_EQUIPED? onProcess_NOTICE_INVENTORY_ITEM_EQUIPED;

    public event Process_END_BATTLE_PVP? onProcess_END_BATTLE_PVP;

    /// <summary>
    /// By the time this is raised, OnEndBattlePvE has already handed the rewards to a running
    /// defense mode and called ForceEnd, so a listener finds that battle ended.
    /// </summary>
    public event Process_END_BATTLE_PVE? onProcess_END_BATTLE_PVE;

    /// <summary>
    /// SessionMessages has already taken in the result, so the tutorial flag is up to date here
    /// even when the tutorial scene is gone.
    /// </summary>
    public event Process_END_BATTLE_TUTORIAL? onProcess_END_BATTLE_TUTORIAL;

    public event Process_RESPONSE_EQUIP? onProcess_RESPONSE_EQUIP;

    public event Process_RESPONSE_UNEQUIP? onProcess_RESPONSE_UNEQUIP;

    public event Process_RESPONSE_SMTM? onProcess_RESPONSE_SMTM;

    public event Process_NOTICE_PLAYER_ELO? onProcess_NOTICE_PLAYER_ELO;

    public event Process_NOTICE_PLAYER_EXP? onProcess_NOTICE_PLAYER_EXP;

    public event Process_NOTICE_PLAYER_LEVELUP? onProcess_NOTICE_PLAYER_LEVELUP;

    public event Process_NOTICE_PLAYER_DEFENCE_NEW_RECORD? onProcess_NOTICE_PLAYER_DEFENCE_NEW_RECORD;

    public event Process_RESPONSE_LEAVE_LOBBY? onProcess_RESPONSE_LEAVE_LOBBY;

    public event Process_RESPONSE_SELL_AVATARS? onProcess_RESPONSE_SELL_AVATARS;

    public event Process_RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER? onProcess_RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER;

    public event Process_RESPONSE_CHANGE_NICKNAME? onProcess_RESPONSE_CHANGE_NICKNAME;

    /// <summary>
    /// Not to be confused with the battle server's NOTICE_CANCEL_BATTLE, which goes by its route to
    /// the OnNoticeCancelBattle hook and raises no event.
    /// </summary>
    public event Process_RESPONSE_CANCEL_JOIN_BATTLE? onProcess_RESPONSE_CANCEL_JOIN_BATTLE;

    public event Process_RESPONSE_SECURITY_CODE? onProcess_RESPONSE_SECURITY_CODE;

    public event Process_RESPONSE_SKILL_TUTORIAL_START? onProcess_RESPONSE_SKILL_TUTORIAL_START;

    public event Process_RESPONSE_SKILL_TUTORIAL_END? onProcess_RESPONSE_SKILL_TUTORIAL_END;

    public event Process_RESPONSE_SKILL_SWAP? onProcess_RESPONSE_SKILL_SWAP;

    public event Process_SERVER_STATE? onProcess_SERVER_STATE;
}
