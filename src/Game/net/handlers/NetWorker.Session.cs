using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The lobby's account and character messages: the character list of the login, the server
// clock, nickname and icon changes, and the plain replies whose only effect is their event.
public sealed partial class NetWorker
{
    partial void ApplyNoticePlayersBegin(ref PLAYERS_BEGIN table)
    {
        SessionMessages.ApplyNoticePlayersBegin(table);
    }

    partial void ApplyNoticePlayer(ref PLAYER table)
    {
        SessionMessages.ApplyNoticePlayer(table);
    }

    partial void ApplyNoticePlayersEnd(ref PLAYERS_END table)
    {
        SessionMessages.ApplyNoticePlayersEnd(table);
    }

    partial void ApplyNoticeServerTime(ref NOTICE_SERVERTIME table)
    {
        SessionMessages.ApplyNoticeServerTime(table);
    }

    partial void ApplyResponseChangeAccountIconNumber(ref RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER table)
    {
        SessionMessages.ApplyResponseChangeAccountIconNumber(table);
    }

    partial void ApplyResponseChangeNickname(ref RESPONSE_CHANGE_NICKNAME table)
    {
        SessionMessages.ApplyResponseChangeNickname(table);
    }
}
