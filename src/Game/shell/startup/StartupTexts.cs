/*
 * Supplies the fixed wording that IntroLogo passes to its popups and the ticker according to each
 * check's outcome.
 */
namespace Valtoria;

/// <summary>The texts of the start-up checks, as the players see them.</summary>
public static class StartupTexts
{
    public const string Confirm = "확인";
    public const string NetworkUnreachable = "네트워크 상황이 원활하지 않습니다.\n접속을 종료합니다.";
    public const string UnexpectedError = "예기지 못한 오류가 발생하였습니다.\n접속을 종료합니다.";
    /// <summary>
    /// Sent together with NotInService2 to one popup when server_state is 2.
    /// </summary>
    public const string NotInService1 = "서비스 준비 중입니다.";
    public const string NotInService2 = "빠른 시간 안에 찾아뵙겠습니다.";
    public const string Maintenance = "서버 점검 중입니다.";
    /// <summary>
    /// Scrolls on the one-line ticker while checks go on, so keep it free of line breaks.
    /// </summary>
    public const string ServerUnreachable = "서버에 연결할 수 없습니다. 잠시 후 다시 연결합니다.";
    public const string NewVersion = "새로운 버전이 업데이트되었습니다.\n스토어로 이동합니다.";
}
