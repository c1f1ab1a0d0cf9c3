using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Accounts;
using LocalServer.Content;
using Valtoria;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Integration.Tests.Room;

/// <summary>
/// The guided skill tutorial of the character room, played by clicks on its widgets against the
/// loopback lobby, whose own record of the heroine's skill slots and of the tutorial is checked.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RoomSkillTutorialTests
{
    private readonly ShellWorld m_world;

    public RoomSkillTutorialTests(ShellWorld world) => m_world = world;

    private static SessionData Session => RoomRun.Session;

    private static Account Player(AccountStore store) => store.All.Single(a => a.Nickname == "Lobbyist");

    private static Character Heroine(AccountStore store) => Player(store).Characters.Single(c => c.Class == (int)EClass.BowArt);

    /// <summary>An account with the skill tutorial still to do, its heroine prepared on the server before she signs in.</summary>
    private static LoopbackServers Servers(Action<Character>? prepare = null)
    {
        LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        servers.Inspect(store =>
        {
            Player(store).SkillTutorialDone = false;
            prepare?.Invoke(Heroine(store));
            return 0;
        });
        return servers;
    }

    // Her third skill slot empty: the tutorial then fills it, so leaving has something to put back.
    private static void EmptyThirdSlot(Character heroine) => heroine.Equipped.Remove(EquipSlots.Skill3);

    private static Dictionary<int, Guid> ServerSkillSlots(LoopbackServers servers) =>
        servers.Inspect(store => EquipSlots.SkillSlots.Where(Heroine(store).Equipped.ContainsKey).ToDictionary(s => s, s => Heroine(store).Equipped[s]));

    private static Dictionary<int, Guid> SessionSkillSlots() =>
        RoomSlotRules.SkillSlots.Where(s => Session.ItemEquipped[s].IsValid).ToDictionary(s => (int)s, s => Session.ItemEquipped[s].Guid);

    // The room's one-time notice covers the tutorial button until it is tapped.
    private UIWindowVandrel OpenRoom(LoopbackServers servers)
    {
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        LobbyRun.Until(m_world, () => room.tutorialGJelTappable, "the notice never took a tap");
        Click(room.FindObject(NoticeBackground)!);
        LobbyRun.Until(m_world, () => !room.tutorialGJelShown, "the notice did not go");
        return room;
    }

    private const string NoticeBackground = "Panel_TutorialGJel/Container_Background/Texture_Background";

    private UIPopupTutorialSkill OpenTutorial(LoopbackServers servers)
    {
        UIWindowVandrel room = OpenRoom(servers);
        room.OnClickCategory(ECategory.StudentSkill);
        Assert.True(room.skillTutorialButtonShown);
        room.OnClickOpenSkillTutorial();
        LobbyRun.Until(m_world, () => Popup() is { isTutorial: true }, "the tutorial popup did not open");
        return Popup()!;
    }

    private static UIPopupTutorialSkill? Popup() =>
        LobbyRun.UI.listActivePopup.OfType<UIPopupTutorialSkill>().SingleOrDefault(p => p.IsActive);

    private void Click(SceneObject widget) => RoomClick.On(m_world, widget);

    private void ClickButton(UIPopupTutorialSkill popup, string path) => Click(popup.FindObject(path)!);

    // One stage by clicks: the slot, the listed skill, its equip button; then the server's answer.
    private void PlayStage(UIPopupTutorialSkill popup, int stage)
    {
        int target = 2 - stage;
        Assert.Equal((UIPopupTutorialSkill.EStep.ChooseSlot, stage), (popup.step, popup.stage));
        Assert.Equal([target], Enumerable.Range(0, 3).Where(popup.IsEquippedCellEnabled));
        Assert.True(popup.IsHintShown(UIPopupTutorialSkill.HintEquipSlot(stage)));
        Click(popup.skillEquippedSlots[target].Owner);
        // The tapped cell answers with its touch, and later with its set effect as the equip goes out.
        Assert.True(popup.skillEquippedSlots[target].touchShown);
        Assert.Equal(UIPopupTutorialSkill.EStep.EquipSkill, popup.step);
        Assert.Equal([target], Enumerable.Range(0, popup.skillSlots.Count).Where(popup.IsListCellEnabled));
        Click(popup.skillSlots[target].Owner);
        Assert.Equal(popup.listSkill[target].UniqueID, popup.selectedSkill);
        Click(popup.EquipButtonOf(target)!.Owner);
        Assert.True(popup.skillEquippedSlots[target].setShown);
        LobbyRun.Until(m_world, () => popup.step != UIPopupTutorialSkill.EStep.EquipSkill, $"stage {stage} did not finish");
        Assert.Equal(popup.listSkill[target], popup.skillEquippedSlots[target].item);
        // The filled cell shows the skill's bare level beside its icon, and no name.
        var level = Global.DataManager.StudentSkill.Get(popup.listSkill[target].Seed)!.requiredLevel;
        Assert.Equal($"{level}", popup.skillEquippedSlots[target].levelText);
        Assert.Null(popup.skillEquippedSlots[target].Owner.Find("Label_Name"));
    }

    [Fact]
    public async Task Each_press_of_a_steps_equip_button_sends_its_equip_and_the_step_ends_at_its_answer()
    {
        await using LoopbackServers servers = Servers(EmptyThirdSlot);
        UIPopupTutorialSkill popup = OpenTutorial(servers);
        ClickButton(popup, UIPopupTutorialSkill.HintStart + "/Button_Confirm");
        Click(popup.skillEquippedSlots[2].Owner);
        Click(popup.skillSlots[2].Owner);
        int replies = RoomRun.Replies(m_world, "RESPONSE_EQUIP");
        // Two presses in the same frame, before any answer: both go out, and the step still ends once.
        popup.OnClickSkillEquip(popup.skillSlots[2]);
        popup.OnClickSkillEquip(popup.skillSlots[2]);
        LobbyRun.Until(m_world, () => RoomRun.Replies(m_world, "RESPONSE_EQUIP") == replies + 2, "the second press sent nothing");
        Assert.Equal((UIPopupTutorialSkill.EStep.ChooseSlot, 1), (popup.step, popup.stage));
        Assert.Equal(popup.listSkill[2], popup.skillEquippedSlots[2].item);
    }

    [Fact]
    public async Task The_tutorial_played_to_its_end_equips_one_skill_per_slot_and_the_lobby_records_it_done()
    {
        await using LoopbackServers servers = Servers(EmptyThirdSlot);
        UIPopupTutorialSkill popup = OpenTutorial(servers);
        NativeID second = Session.ItemEquipped.Skill2;

        // Her worn second skill keeps its own slot; the other two are different designs she may wear.
        Assert.Equal(second, popup.listSkill[1].UniqueID);
        Assert.Equal(3, popup.listSkill.Take(3).Select(s => s.Seed).Distinct().Count());
        // The slots show empty, but the session still holds what she wears.
        Assert.All(popup.skillEquippedSlots, c => Assert.Null(c.item));
        Assert.True(Session.ItemEquipped.Skill2.IsValid);

        ClickButton(popup, UIPopupTutorialSkill.HintStart + "/Button_Confirm");
        // A slot other than the step's own takes no tap: a press there reaches nothing of it.
        LobbyRun.Click(m_world, popup.skillEquippedSlots[0].Owner);
        Assert.Equal(-1, popup.skillEquippedSlotIndex);
        for (int stage = 0; stage < 3; stage++)
            PlayStage(popup, stage);

        Assert.Equal(UIPopupTutorialSkill.EStep.Advice, popup.step);
        ClickButton(popup, UIPopupTutorialSkill.HintAdvice + "/Button_Confirm");
        int jelly = RuntimeData.UserData.SharedData.Jelly;
        ClickButton(popup, UIPopupTutorialSkill.HintReward + "/Button_Confirm");
        LobbyRun.Until(m_world, () => Popup() == null && RuntimeData.UserData.SharedData.SkillTutorialCompleted, "the tutorial did not end");

        Assert.Equal($"{LobbyServerReward}", popup.rewardText);
        // The Jelly it pays shows the wallet's Jelly coin.
        Assert.Equal(CurrencyLook.Sprite(EResource.Jelly), popup.rewardSprite);
        Assert.Equal(jelly + LobbyServerReward, RuntimeData.UserData.SharedData.Jelly);
        Assert.True(servers.Inspect(store => Player(store).SkillTutorialDone));
        var expected = Enumerable.Range(0, 3).ToDictionary(i => EquipSlots.SkillSlots[i], i => popup.listSkill[i].UniqueID.Guid);
        Assert.Equal(expected, ServerSkillSlots(servers));
        Assert.Equal(expected, SessionSkillSlots());
        LobbyRun.Until(m_world, () => RoomRun.Window is { IsActive: true, interactable: true } room && !room.skillTutorialButtonShown, "the room did not come back without its tutorial button");
    }

    private const int LobbyServerReward = 1000;

    [Fact]
    public async Task The_back_key_cannot_leave_the_tutorial_halfway_and_it_offers_no_exit()
    {
        await using LoopbackServers servers = Servers(EmptyThirdSlot);
        UIPopupTutorialSkill popup = OpenTutorial(servers);
        Assert.Null(popup.FindObject("Button_Exit"));

        ClickButton(popup, UIPopupTutorialSkill.HintStart + "/Button_Confirm");
        PlayStage(popup, 0);
        LobbyRun.Until(m_world, () => ServerSkillSlots(servers).ContainsKey(EquipSlots.Skill3), "the first stage did not reach the lobby");
        var slots = ServerSkillSlots(servers);

        LobbyRun.UI.OnEscape();
        LobbyRun.Wait(m_world, 0.5f);

        Assert.Same(popup, Popup());
        Assert.True(popup.isTutorial);
        Assert.Equal((UIPopupTutorialSkill.EStep.ChooseSlot, 1), (popup.step, popup.stage));
        Assert.Equal(slots, ServerSkillSlots(servers));
        // The next stage still plays.
        PlayStage(popup, 1);
    }

    private int Refusals() => m_world.Lines.Lines.Count(l => l.Message.Contains("needs three different skills", StringComparison.Ordinal));

    public static TheoryData<string> TooFewSkills => new() { "two skills listed", "a second copy of a listed design" };

    [Theory]
    [MemberData(nameof(TooFewSkills))]
    public async Task Without_three_different_skills_the_tutorial_is_not_asked_for(string fixture)
    {
        await using LoopbackServers servers = Servers(heroine =>
        {
            // The one skill in the bag goes; for the copy case a skill of a worn design takes its place.
            var skills = heroine.Items.Values.Where(i => i.Kind == ItemKinds.StudentSkill).ToList();
            OwnedItem spare = skills.Single(s => !heroine.IsEquipped(s.UniqueId));
            heroine.Items.Remove(spare.UniqueId);
            if (fixture == "a second copy of a listed design")
            {
                OwnedItem worn = heroine.Items[heroine.Equipped[EquipSlots.Skill2]];
                var copy = new OwnedItem { UniqueId = Guid.NewGuid(), Seed = worn.Seed, Kind = worn.Kind, Price = worn.Price };
                heroine.Items.Add(copy.UniqueId, copy);
            }
        });
        UIWindowVandrel room = OpenRoom(servers);
        room.OnClickCategory(ECategory.StudentSkill);
        Assert.True(room.skillTutorialButtonShown);

        int refusals = Refusals(), replies = RoomRun.Replies(m_world, "RESPONSE_SKILL_TUTORIAL_START");
        room.OnClickOpenSkillTutorial();
        LobbyRun.Wait(m_world, 0.3f);

        Assert.Equal(refusals + 1, Refusals());
        Assert.Equal(replies, RoomRun.Replies(m_world, "RESPONSE_SKILL_TUTORIAL_START"));
        Assert.Null(Popup());
        Assert.False(servers.Inspect(store => Player(store).SkillTutorialRunning));
    }

    [Fact]
    public async Task The_rooms_notice_shows_until_tapped_once_ignores_taps_for_two_seconds_and_stays_gone()
    {
        await using LoopbackServers servers = Servers();
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentSkill);
        Assert.True(room.tutorialGJelShown);
        // While it shows it hides the tutorial button, and a redraw locks it again.
        Assert.False(room.skillTutorialButtonShown);
        Assert.False(room.tutorialGJelTappable);

        // From the second redraw on it fades in after a second; a tap before two seconds is ignored.
        LobbyRun.Wait(m_world, 1.2f);
        NativeID selected = room.selected;
        Click(room.FindObject(NoticeBackground)!);
        LobbyRun.Wait(m_world, 0.3f);
        Assert.True(room.tutorialGJelShown);
        Assert.Equal(selected, room.selected);

        LobbyRun.Until(m_world, () => room.tutorialGJelTappable, "the notice never took a tap");
        Click(room.FindObject(NoticeBackground)!);
        Assert.Equal(1, Preferences.GetInt(UIWindowVandrel.KeyTutorialGJel));
        LobbyRun.Wait(m_world, 0.3f);
        Assert.True(room.tutorialGJelShown);
        LobbyRun.Until(m_world, () => !room.tutorialGJelShown, "the notice did not go");
        Assert.True(room.skillTutorialButtonShown);

        room.OnClickCategory(ECategory.StudentGear);
        Assert.False(room.tutorialGJelShown);
    }
}
