namespace Valtoria;

/// <summary>
/// The popups of every UI root. A member's name is the suffix of its template
/// "03@Prefabs/UI/Popup_{name}".
/// </summary>
public enum EPopup
{
    GameOption = 1,
    Community = 2,
    Mail = 3,
    BattleLog = 4,
    Ranking = 5,
    InGameMenu = 6,
    NickNameChanger = 7,
    Resource = 8,
    AccountInfo = 9,
    EscapeGame = 10,
    Matching = 11,
    NickNameInput = 12,
    ItemDetail = 13,
    AccountLogout = 14,
    TutorialResult = 15,
    TutorialSkill = 16,
    Disconnected = 17,
    CommonNotification = 18,
    SystemNotification = 19,
    WaitForOpponent = 20,
}
