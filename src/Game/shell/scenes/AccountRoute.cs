namespace Valtoria;

/// <summary>
/// Where an account goes after the intro's scenes: an account with a last heroine and a nickname
/// goes to the lobby; a new one passes the credits, the world intro and heroine select first.
/// </summary>
public static class AccountRoute
{
    public static bool HasLobbyAccount =>
        RuntimeData.UserData.LastPlayerNo != 0 && RuntimeData.UserData.SharedData.NickCreated;
}
