/*
 * Checks when the account popup fills, ignores a reply or empties itself. Store places a profile
 * in RuntimeData.PlayerProfiles, Open shows the popup for a tag and a class, and Reply builds the
 * message that each test hands to OnProcessResponseProfile. The figures on the popup come from the
 * stored profile, since the reply built here does not hold them, so Store has to come before the
 * reply is processed.
 */
using Game.Tests.Foundation.Session;
using protocol;
using Valtoria;

namespace Game.Tests.Lobby.Ranking;

/// <summary>The account popup fills from the profile reply of the tag it asked for, and only from that one.</summary>
public sealed class AccountInfoPopupTests : IDisposable
{
    private readonly ProfileScreenFixture m_screens = new();

    public void Dispose() => m_screens.Dispose();

    private static RESPONSE_PROFILE Reply(string tag, string nick) =>
        Wire.Table(b =>
        {
            // Both strings are written before the table is created, because FlatBuffers does not
            // allow a string to be started inside an open table.
            var n = b.CreateString(nick);
            var t = b.CreateString(tag);
            return RESPONSE_PROFILE.CreateRESPONSE_PROFILE(b, n, t, 1, default).Value;
        }, RESPONSE_PROFILE.GetRootAsRESPONSE_PROFILE);

    private static void Store(string tag, string nick, EClass classes, int difficulty, int stage)
    {
        var items = new PlayerProfile.Player.ItemEquipped();
        // Profiles are keyed by tag, so a second Store for the same tag replaces the first. The
        // 12, 1500 and 30 come back as level, points and wins in the assertions.
        RuntimeData.PlayerProfiles[tag] = new PlayerProfile(tag, nick, [new PlayerProfile.Player(classes, 12, 1500, 30, 10, difficulty, stage, items)]);
    }

    private UIPopupAccountInfo Open(string tag, EClass classes)
    {
        var popup = m_screens.Open<UIPopupAccountInfo>("Popup_AccountInfo");
        // The fixture has already shown the popup without data. Hiding it, setting the data and
        // showing it again makes Show run with the tag and class known.
        popup.Hide();
        popup.SetData(new UIPopupAccountInfo.Data(tag, classes));
        popup.Show();
        m_screens.Step();
        return popup;
    }

    /// <summary>
    /// Difficulty 5 is the last with a name of its own here. 6 and 7 read as ThanatosX3, and so
    /// does -1, so a value below the range does not fall back to Easy.
    /// </summary>
    [Theory]
    [InlineData(6, "ThanatosX3")]
    [InlineData(7, "ThanatosX3")]
    [InlineData(-1, "ThanatosX3")]
    [InlineData(5, "ThanatosX2")]
    [InlineData(0, "Easy")]
    public void The_reply_for_the_asked_tag_fills_the_popup_and_every_difficulty_past_thanatos_x2_reads_as_thanatos_x3(int difficulty, string expected)
    {
        Store("VT5", "[FF0000]Rook", EClass.HeavyWeapon, difficulty, 9);
        UIPopupAccountInfo popup = Open("VT5", EClass.HeavyWeapon);
        // Showing the popup is not enough; the panels wait for the reply, although the profile is
        // already stored.
        Assert.False(popup.panelsShown);

        RESPONSE_PROFILE reply = Reply("VT5", "[FF0000]Rook");
        popup.OnProcessResponseProfile(ref reply);

        Assert.True(popup.panelsShown);
        Assert.Equal(expected, popup.difficultyText);
        Assert.Equal("9", popup.stageText);
        Assert.Equal(("1500", "30", "12"), (popup.pointText, popup.winCountText, popup.levelText));
        // Strip removes markup, so the colour code survives it just when the label holds the
        // nickname as literal text. A name can therefore not colour its own label.
        Assert.Equal("[FF0000]Rook", Engine.UI.UIMarkup.Strip(popup.nicknameLabel!.Text));
        Assert.Equal("UI_PR_Icon_Character_04", popup.portraitSprite);
        // Eight parts with no record: eight empty lines.
        Assert.Equal(new string('\n', 8), popup.equipmentText);
    }

    [Theory]
    [InlineData("VT5", true)]
    [InlineData(ProfileScreenFixture.MyTag, false)]
    public void Only_another_players_profile_offers_the_friend_button_which_stands_clear_of_the_close_button(string tag, bool offered)
    {
        Store(tag, "Rook", EClass.BowArt, 0, 1);
        UIPopupAccountInfo popup = Open(tag, EClass.BowArt);
        RESPONSE_PROFILE reply = Reply(tag, "Rook");
        popup.OnProcessResponseProfile(ref reply);

        Assert.Equal(offered, popup.addFriendShown);
        Engine.SceneObject profile = popup.Owner.Find("Container_OpponentProfile")!;
        Engine.UI.UIElement close = profile.Find("Button_CloseMine")!.GetComponent<Engine.UI.UIElement>()!;
        Engine.UI.UIElement friend = profile.Find("Button_AddFriend")!.GetComponent<Engine.UI.UIElement>()!;
        // The gap is the friend button's left edge minus the close button's right edge, each edge
        // being position plus rectangle offset. With friend at 100 and offset -20 the left edge is
        // 80; with close at 30, offset -20 and width 40 the right edge is 50, so the gap is 30.
        float gap = friend.Transform.LocalPosition.X + friend.LocalRect.X - (close.Transform.LocalPosition.X + close.LocalRect.X + close.LocalRect.Width);
        Assert.True(gap >= 8f, $"the close and friend buttons stand {gap} apart");
    }

    [Fact]
    public void A_reply_for_another_tag_changes_nothing()
    {
        Store("VT5", "Rook", EClass.HeavyWeapon, 3, 2);
        // The own profile is stored as well, so the late reply could be filled in; its tag is what
        // must keep it out.
        Store(ProfileScreenFixture.MyTag, "Me", EClass.HeavyWeapon, 7, 11);
        UIPopupAccountInfo popup = Open("VT5", EClass.HeavyWeapon);

        RESPONSE_PROFILE late = Reply(ProfileScreenFixture.MyTag, "Me");
        popup.OnProcessResponseProfile(ref late);
        Assert.False(popup.panelsShown);
        Assert.Equal("", popup.nicknameLabel!.Text);

        RESPONSE_PROFILE asked = Reply("VT5", "Rook");
        popup.OnProcessResponseProfile(ref asked);
        // The same late reply comes once more after the popup is filled, to show that it does not
        // overwrite the asked player either.
        popup.OnProcessResponseProfile(ref late);
        Assert.Equal(("Rook", "VT5", "Nightmare"), (popup.nicknameLabel.Text, popup.accountTagText, popup.difficultyText));
    }

    [Fact]
    public void The_back_key_keeps_the_labels_and_a_close_button_empties_them()
    {
        Store("VT5", "Rook", EClass.HeavyWeapon, 3, 2);
        UIPopupAccountInfo popup = Open("VT5", EClass.HeavyWeapon);
        RESPONSE_PROFILE reply = Reply("VT5", "Rook");
        popup.OnProcessResponseProfile(ref reply);

        // Escape hides the panels but leaves the text in the labels, while OnClickBack also
        // empties the nickname and switches the model picture off.
        popup.OnEscape();
        Assert.False(popup.panelsShown);
        Assert.Equal("Rook", popup.nicknameLabel!.Text);

        popup.OnClickBack();
        Assert.Equal("", popup.nicknameLabel.Text);
        Assert.False(popup.modelTexture!.Enabled);
    }
}
