using System.Collections;
using Engine;
using protocol;

namespace Valtoria;

// The two waits of a confirm and the replies that end them. Neither wait has a time-out: without a
// reply the screen stays as it is, and the player may leave by the back key's quit question.
public sealed partial class HeroineSelectManager
{
    public IEnumerator WaittForCreateNickRoutine()
    {
        // Only a successful reply is counted, so a refused nickname keeps this wait on while the
        // popup shows the refusal.
        while (!_msgChecker.IsReceived(MSG.RESPONSE_CREATE_NICKNAME))
            yield return null;
        if (_createNickFeedback == FEEDBACK_CREATE_NICKNAME.SUCCEEDED)
            RuntimeData.UserData.SharedData.SetNickCreated(true);
        _waitForCreateNick = null;
    }

    public IEnumerator WaitForEnterLobbyRoutine(EClass classes)
    {
        try
        {
            SessionData? character = null;
            foreach (SessionData session in RuntimeData.UserData.SessionDatas.Values)
            {
                if (session.Class == classes)
                {
                    character = session;
                    break;
                }
            }
            if (character == null || character.PlayerNumber == 0)
            {
                Log.Error("BUG!!");
                yield break;
            }

            Global.NetManager.EnterLobby(character.PlayerNumber);
            _msgChecker.Reset(MSG.RESPONSE_ENTER_LOBBY);
            while (!_msgChecker.IsReceived(MSG.RESPONSE_ENTER_LOBBY))
                yield return null;
            if (_enterLobbyFeedback != FEEDBACK_ENTER_LOBBY.SUCCEEDED)
                yield break;

            RuntimeData.SetSessionData(classes);
            if (_wasNickCreated)
            {
                LoadingManager.ToLobby(null);
                yield break;
            }

            if (Global.MatchManager is not { } match)
            {
                Log.Error("HeroineSelectManager: no match manager for the tutorial; back to the lobby");
                LoadingManager.ToLobby(null);
                yield break;
            }
            EClass tutorialClass = m_class;
            match.StartTutorialMatching(null,
                gameMode =>
                {
                    if (gameMode == GAME_MODE.TUTORIAL)
                        LoadingManager.ToTutorial(tutorialClass, null);
                },
                () => LoadingManager.ToLobby(null));
            yield return null;
            while (match.isMatching)
                yield return null;
        }
        finally
        {
            _waitForEnterLobby = null;
        }
    }

    /// <summary>
    /// A created nickname goes into the account and the enter-lobby wait starts at once for the
    /// class of the latest confirm. The wait is kept like one started by a confirm, so a confirm
    /// made while it runs cannot send a second ENTER_LOBBY and a second tutorial matching.
    /// </summary>
    public void OnProcessResponseCreateNickName(ref RESPONSE_CREATE_NICKNAME msg)
    {
        _createNickFeedback = (FEEDBACK_CREATE_NICKNAME)msg.Feedback;
        if (_createNickFeedback != FEEDBACK_CREATE_NICKNAME.SUCCEEDED)
            return;
        RuntimeData.UserData.AccountData.SetNickName(msg.NickName ?? string.Empty);
        Log.Info(_createNickFeedback.ToString());
        _msgChecker.Check(MSG.RESPONSE_CREATE_NICKNAME);
        if (!isWaitingForEnterLobby)
            _waitForEnterLobby = StartRoutine(WaitForEnterLobbyRoutine(m_class));
    }

    public void OnProcessResponseEnterLobby(ref RESPONSE_ENTER_LOBBY msg)
    {
        _enterLobbyFeedback = (FEEDBACK_ENTER_LOBBY)msg.Feedback;
        Log.Info(_enterLobbyFeedback.ToString());
        _msgChecker.Check(MSG.RESPONSE_ENTER_LOBBY);
    }
}
