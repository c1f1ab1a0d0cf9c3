using System.Text;
using Engine;
using protocol;

namespace Valtoria;

/// <summary>Sign-in, key exchange, credential, server address and the account's own replies.</summary>
public static partial class SessionMessages
{
    /// <summary>Applied only for SUCCEEDED and SUCCEEDED_NEW_ACCOUNT; every other feedback changes nothing.</summary>
    public static void ApplyResponseSignin(RESPONSE_SIGNIN m)
    {
        if ((FEEDBACK_SIGNIN)m.Feedback is not (FEEDBACK_SIGNIN.SUCCEEDED or FEEDBACK_SIGNIN.SUCCEEDED_NEW_ACCOUNT))
            return;
        var shared = User.SharedData;
        if (m.NickNameState is 0 or 1)
            shared.SetNickCreated(m.NickNameState == 1);
        var tutorial = (TUTORIAL_STATE)m.TutorialState;
        shared.SetTutorialCompleted(tutorial is TUTORIAL_STATE.BASIC_COMPLETE or TUTORIAL_STATE.ALL_COMPLETE);
        shared.SetSkillTutorialCompleted(tutorial is TUTORIAL_STATE.SKILL_COMPLETE or TUTORIAL_STATE.ALL_COMPLETE);
        var account = User.AccountData;
        account.SetNickName(Text(m.NickName));
        account.SetAccountTag(Text(m.AccountTag));
        account.SetAccountIconNo(m.AccountIconNumber);
        account.SetLastChangeNickNameData(m.LastChangeNickNameDate);
    }

    /// <summary>Account number, id and credential; a credential text that is no GUID leaves the credential as it was.</summary>
    public static void ApplyNoticeCredential(NOTICE_CREDENTIAL m)
    {
        var account = User.AccountData;
        int accountNo = m.AccountNumber;
        account.SetAccountNo(ref accountNo);
        account.SetAccountID(Text(m.AccountId));
        if (Guid.TryParse(m.AccountCredential, out var credential))
            account.SetCredential(ref credential);
        else
            Log.Error("The credential of the sign-in is not a GUID; the stored one is kept.");
    }

    /// <summary>
    /// The session key and IV: each field is Base64 whose bytes are read as UTF-8 text. A field that does
    /// not decode leaves both as they were. Neither value is ever written to the log.
    /// </summary>
    public static void ApplyResponseKey(RESPONSE_KEY m)
    {
        try
        {
            var key = Encoding.UTF8.GetString(Convert.FromBase64String(Text(m.Base64EncodedAesKey)));
            var iv = Encoding.UTF8.GetString(Convert.FromBase64String(Text(m.Base64EncodedAesIv)));
            RuntimeData.AES_Key = key;
            RuntimeData.AES_Iv = iv;
        }
        catch (FormatException)
        {
            Log.Error("The session key or IV is not Base64; the key exchange is not applied.");
        }
    }

    /// <summary>NOTICE_SERVERINFO on the auth connection: the lobby server's address.</summary>
    public static void ApplyAuthServerInfo(NOTICE_SERVERINFO m)
    {
        RuntimeData.LobbyServerIp = Text(m.ServerIp);
        RuntimeData.LobbyServerPort = m.ServicePort;
    }

    /// <summary>
    /// NOTICE_SERVERINFO on the lobby connection: with server type 3 (battle) the battle server's
    /// address, and true; any other type changes nothing and answers false for the matching to refuse.
    /// </summary>
    public static bool ApplyLobbyServerInfo(NOTICE_SERVERINFO m)
    {
        if (m.ServerType != ServerTypeBattle)
            return false;
        RuntimeData.BattleServerIp = Text(m.ServerIp);
        RuntimeData.BattleServerPort = m.ServicePort;
        return true;
    }

    // The battle server's type number in the server-information notice.
    private const int ServerTypeBattle = 3;

    public static void ApplyResponseRevalidateCredential(RESPONSE_REVALIDATE_CREDENTIAL m)
    {
        if (m.Feedback != 0)
            return;
        if (Guid.TryParse(m.AccountCredential, out var credential))
            User.AccountData.SetCredential(ref credential);
        else
            Log.Error("The revalidated credential is not a GUID; the stored one is kept.");
    }

    public static void ApplyResponseChangeNickname(RESPONSE_CHANGE_NICKNAME m)
    {
        if ((FEEDBACK_CHANGE_NICKNAME)m.Feedback != FEEDBACK_CHANGE_NICKNAME.SUCCEEDED)
            return;
        User.AccountData.SetNickName(Text(m.NickName));
        User.AccountData.SetLastChangeNickNameData(m.LastChangeNickNameDate);
    }

    public static void ApplyResponseChangeAccountIconNumber(RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER m)
    {
        if (m.Feedback == 0)
            User.AccountData.SetAccountIconNo(m.AccountIconNumber);
    }

    /// <summary>The server clock, kept in UTC with the engine time it arrived at.</summary>
    public static void ApplyNoticeServerTime(NOTICE_SERVERTIME m) =>
        RuntimeData.SetServerTime(Utility.ToUtcDataTime(m.ServerTime), m.TimeBias);
}
