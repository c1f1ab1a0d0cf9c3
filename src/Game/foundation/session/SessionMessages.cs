using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// What each incoming auth and lobby message writes into the session model. The network dispatcher
/// calls these on the main thread, in arrival order, before it raises the message's event. A message
/// that cannot be applied (an id text that is no GUID, a character the account does not hold) writes a
/// log line and changes nothing.
/// </summary>
public static partial class SessionMessages
{
    private static UserData User => RuntimeData.UserData;

    private static string Text(string? value) => value ?? string.Empty;

    /// <summary>The character the message names, or a log line and false when the account does not hold it.</summary>
    private static bool TryGetCharacter(int playerNumber, string what, out SessionData session)
    {
        if (User.SessionDatas.TryGetValue(playerNumber, out session!))
            return true;
        Log.Error($"{what} for player {playerNumber}, whom the account does not hold; nothing changes.");
        return false;
    }
}
