/*
 * Checks the two nickname popups by opening each one through a MainUI, typing a name, confirming
 * it and reading back what the popup shows. A test goes through Open, which builds a UI root and
 * steps the shell until the popup is listed, and then through Confirm, which acts as the player's
 * click. Account data, server time and the clock live in the static RuntimeData, so the
 * constructor resets them and stops the clock, and Dispose puts them back for the tests that
 * follow.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.HeroineSelect;

/// <summary>The nickname popups' checks on their own templates, with the repository's slang table ("바보", "admin" among its words).</summary>
public sealed class NicknamePopupTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly Func<float> m_engineClock = RuntimeData.UnscaledTime;

    public NicknamePopupTests()
    {
        RuntimeData.ResetData();
        // The server clock stands still at the last notice.
        RuntimeData.UnscaledTime = () => 100f;
    }

    public void Dispose()
    {
        RuntimeData.ResetData();
        RuntimeData.UnscaledTime = m_engineClock;
        m_shell.Dispose();
    }

    /// <summary>
    /// T has to be the class that the given popup value opens, or the cast at the end throws.
    /// Single also throws if a second popup has become active.
    /// </summary>
    private T Open<T>(EPopup popup) where T : UIPopup
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        MainUI ui = root.AddComponent<MainUI>();
        ui.OpenPopup(popup, null);
        m_shell.StepUntil(() => ui.listActivePopup.Count == 1, "the popup's opening", 120);
        return (T)ui.listActivePopup.Single();
    }

    /// <summary>
    /// The text is set without notifying, so only the confirm click leads to the check.
    /// </summary>
    private static void Confirm(UIPopupNickname popup, string text)
    {
        popup.Find<UITextField>(UIPopupNickname.InputPath)!.Set(text, notify: false);
        popup.OnClickConfirm();
    }

    /// <summary>
    /// The limit counts characters, not bytes: eight Hangul syllables pass just as eight digits do,
    /// and a ninth digit is refused. "Admin" passes while "xadminx" is refused, so the slang match
    /// heeds case and finds a word inside a longer name. A lone double quote and a backslash pass,
    /// but two single quotes, a line break and square brackets do not.
    /// </summary>
    [Theory]
    [InlineData("12345678", null)]
    [InlineData("가나다라마바사아", null)]
    [InlineData("Admin", null)]
    [InlineData("Mi ra", null)]
    [InlineData("Mi\"ra\\", null)]
    [InlineData("123456789", UIPopupNicknameInput.TextLength)]
    [InlineData("난바보야", UIPopupNickname.TextSlang)]
    [InlineData("xadminx", UIPopupNickname.TextSlang)]
    [InlineData("Mi\nra", UIPopupNickname.TextSlang)]
    [InlineData("[FF0000]", UIPopupNickname.TextSlang)]
    [InlineData("a''b", UIPopupNickname.TextSlang)]
    // The symbol check runs after a length refusal, and its text is the one shown.
    [InlineData("123456789!", UIPopupNickname.TextSlang)]
    // An empty or blank nickname is the server's to judge: it passes and is sent.
    [InlineData("", null)]
    [InlineData("   ", null)]
    public void The_first_nickname_is_checked_for_length_slang_and_symbols_before_it_is_sent(string text, string? refusal)
    {
        var popup = Open<UIPopupNicknameInput>(EPopup.NickNameInput);

        Confirm(popup, text);

        Assert.Equal(refusal == null, popup.lastCheckPassed);
        // A name that passes leaves the hint in the same label, which is why the label is expected
        // to be shown for accepted and refused names alike.
        Assert.Equal(refusal ?? UIPopupNickname.TextHint, popup.failedText);
        Assert.True(popup.failedShown);
    }

    [Fact]
    public void A_refusal_stands_until_the_next_confirm_however_the_name_is_edited()
    {
        var popup = Open<UIPopupNicknameInput>(EPopup.NickNameInput);
        var field = popup.Find<UITextField>(UIPopupNickname.InputPath)!;
        UIText label = popup.Find<UIText>(UIPopupNickname.FailedPath)!;
        Color authored = label.Color;

        Confirm(popup, "123456789");
        Assert.Equal(UIPopupNicknameInput.TextLength, popup.failedText);
        // Notifying here runs the field's change handlers as typing would; the shorter name is
        // valid, yet the refusal must stay.
        field.Set("1234", notify: true);

        Assert.Equal(UIPopupNicknameInput.TextLength, popup.failedText);
        // One authored look for the rule and for a refusal alike.
        Assert.Equal(authored, label.Color);
    }

    /// <summary>
    /// "Mira" is short enough and holds no slang, so only the comparison with the current nickname
    /// can refuse it.
    /// </summary>
    [Theory]
    [InlineData("Mira", UIPopupNicknameChanger.TextSameNickname)]
    [InlineData("123456789", UIPopupNicknameChanger.TextLength)]
    [InlineData("Neo", null)]
    public void The_changer_refuses_the_current_nickname_first_and_has_its_own_length_text(string text, string? refusal)
    {
        RuntimeData.UserData.AccountData.SetNickName("Mira");
        var popup = Open<UIPopupNicknameChanger>(EPopup.NickNameChanger);

        Confirm(popup, text);

        Assert.Equal(refusal == null, popup.lastCheckPassed);
        if (refusal != null)
            Assert.Equal(refusal, popup.failedText);
    }

    /// <summary>
    /// The first row is 335 hours, one short of the 336 in fourteen days, and the hour left prints
    /// as 0 days. The second is exactly 336 and opens the input page. The third is 84 hours,
    /// leaving 10.5 days, which is cut down to 10.
    /// </summary>
    [Theory]
    [InlineData(13 * 24 + 23, false, "0일 후 무료 변경 가능합니다.")]
    [InlineData(14 * 24, true, "")]
    [InlineData(3 * 24 + 12, false, "10일 후 무료 변경 가능합니다.")]
    public void The_changer_opens_on_the_notice_page_until_fourteen_days_after_the_last_change(int hoursAgo, bool open, string notice)
    {
        var now = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        // The server time and the last change are both in place before the popup opens, because
        // the page it opens on is checked with no further step.
        RuntimeData.SetServerTime(now, 0);
        RuntimeData.UserData.AccountData.SetLastChangeNickNameData(new DateTimeOffset(now.AddHours(-hoursAgo)).ToUnixTimeSeconds());

        var popup = Open<UIPopupNicknameChanger>(EPopup.NickNameChanger);

        Assert.Equal((open, !open), (popup.inputShown, popup.noticeShown));
        if (!open)
            Assert.Equal(notice, popup.leftTimeText);
    }

    [Fact]
    public void A_refusal_of_the_server_is_shown_with_its_text_and_the_popup_stays_open()
    {
        var popup = Open<UIPopupNicknameInput>(EPopup.NickNameInput);
        // The reply is built in memory and handed straight to the handler, so no connection is
        // needed. Finish marks the table as the buffer's root, which GetRootAs then reads.
        var b = new Google.FlatBuffers.FlatBufferBuilder(64);
        b.Finish(protocol.RESPONSE_CREATE_NICKNAME.CreateRESPONSE_CREATE_NICKNAME(b, (int)protocol.FEEDBACK_CREATE_NICKNAME.DUPLICATE).Value);
        var reply = protocol.RESPONSE_CREATE_NICKNAME.GetRootAsRESPONSE_CREATE_NICKNAME(b.DataBuffer);

        popup.OnProcessResponseCreateNickname(ref reply);

        Assert.Equal(UIPopupNickname.TextDuplicate, popup.failedText);
        Assert.True(popup.IsActive);
    }
}
