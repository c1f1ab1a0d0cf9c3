/*
 * Signs in as one of the server's generated rivals, so that the rankings, the battle logs and the
 * profile have content, and checks the screens that show them as well as the sign-out popup. Each
 * test starts servers with Options and calls Enter, which returns only after the lobby's list
 * replies have been logged. The windows are then compared with RuntimeData, the client's own copy
 * of those replies. Where a request has to be proven, Replies counts its answers in the log before
 * and after the action.
 */
using Engine;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Accounts;
using LocalServer.Options;
using protocol;
using Valtoria;

namespace Integration.Tests.Lobby;

/// <summary>
/// The rankings, the battle log, the profile window and the account popups of a rival account
/// (one of the loopback server's other players, with PvP results, defense clears and a battle
/// log) against the loopback servers.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class ProfileScreensTests
{
    /// <summary>
    /// Used both to seed the server and as the expected number of ranking rows, so the two change
    /// together. The signed-in account is one of these rivals and has its own row among them.
    /// </summary>
    private const int Rivals = 6;
    private const string Me = RivalAccounts.NamePrefix + "0";

    private readonly ShellWorld m_world;

    public ProfileScreensTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// Seeds no account of its own, unlike LobbyRun.Options: the player is the first rival. The
    /// fixed seed keeps the generated players the same from run to run.
    /// </summary>
    private static ServerOptions Options() => new()
    {
        HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7, Rivals = Rivals,
    };

    /// <summary>
    /// Counts the logged replies of one message. The closing " :" keeps a longer message name with
    /// the same beginning out of the count. Callers take the number before an action and wait for
    /// it to grow.
    /// </summary>
    private int Replies(string message) => m_world.Lines.Lines.Count(l => l.Message.StartsWith("Lobby : " + message + " :", StringComparison.Ordinal));

    private void Enter(LoopbackServers servers)
    {
        Preferences.DeleteAll();
        // A lobby manager left by an earlier test could satisfy AtMain before this client has
        // started.
        global::Valtoria.Lobby.LobbyManager = null;
        Assert.True(m_world.Run(servers, Me, LobbyRun.AtMain), "the main lobby was not reached");
        string[] lists = ["RESPONSE_PVP_RANKING", "RESPONSE_PVE_RANKING", "RESPONSE_BATTLE_RECORD_PVP_1VS1", "RESPONSE_BATTLE_RECORD_PVE_DEFENCE"];
        // The main window can be up before the lists have arrived, and a window opened then would
        // be compared with data still coming in. The failure text is built after the wait, as
        // arguments are evaluated in order, so it shows the final counts.
        Assert.True(m_world.StepUntil(() => lists.All(l => Replies(l) >= 4)),
            "the lobby's lists were not all answered: " + string.Join(", ", lists.Select(l => l + " " + Replies(l))));
    }

    /// <summary>
    /// Runs the click and waits until a window of type T is active and interactable with no move
    /// running, which makes the cast hold.
    /// </summary>
    private T OpenFromSideMenu<T>(Action click) where T : UIWindow
    {
        click();
        LobbyRun.Until(m_world, LobbyRun.Shows<T>, typeof(T).Name + " did not open");
        return (T)LobbyRun.UI.activeWindow!;
    }

    [Fact]
    public async Task The_rankings_show_the_servers_pages_in_order_filter_by_class_and_mark_the_own_row()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(Options());
        Enter(servers);
        var window = OpenFromSideMenu<UIWindowRanking>(() => LobbyRun.UI.sideMenu!.OnClickRanking());

        // One heroine of each rival played: a row per rival, ranked in list order, no nickname twice.
        List<UIRankingPvPSlot> shown = window.pvpSlots.Where(s => s.IsActive).ToList();
        Assert.Equal(Rivals, shown.Count);
        // With six rivals the ranks must read 1 to 6 in the order of the slots.
        Assert.Equal(Enumerable.Range(1, Rivals), shown.Select(s => s.rank));
        Assert.Equal(Rivals, shown.Select(s => s.nicknameLabel!.Text).Distinct().Count());
        Assert.Equal(RuntimeData.PvpRankings.Select(r => r.nick), shown.Select(s => s.nicknameLabel!.Text));
        // Checks the mark in both directions: a row is mine exactly when its tag is the player's.
        // That would also hold with no own row at all, so the next check asks for one with the
        // highlighted background.
        Assert.All(shown, s => Assert.Equal(s.isMine, s.accountTag == RuntimeData.UserData.AccountData.AccountTag));
        Assert.Contains(shown, s => s.isMine && s.backgroundSprite!.SpriteName == UIRankingSlot.BackgroundMine);

        // The own row and rank come from the player's own ranking reply.
        Assert.True(window.myPvPSlot!.IsActive);
        Assert.Equal(RuntimeData.CurrentPvpRanking.rank, window.myPvPSlot.rank);
        Assert.Equal(RuntimeData.UserData.AccountData.NickName, window.myPvPSlot.nicknameLabel!.Text);

        // SwordArt off: its rows go, the others keep their order.
        window.OnClickClass(EClass.SwordArt);
        List<UIRankingPvPSlot> filtered = window.pvpSlots.Where(s => s.IsActive).ToList();
        Assert.DoesNotContain(filtered, s => s.classes == EClass.SwordArt);
        // Ranks are kept and not counted anew: if rank 3 were a SwordArt row, the list would read
        // 1, 2, 4, 5, 6.
        Assert.Equal(RuntimeData.PvpRankings.Where(r => r.classes != EClass.SwordArt).Select(r => r.rank), filtered.Select(s => s.rank));

        // The defense list by difficulty names, with its own row.
        window.OnClickGameMode(GAME_MODE.DEFENCE);
        Assert.False(window.myPvPSlot.IsActive);
        Assert.True(window.myPvESlot!.IsActive);
        List<UIRankingDefenseSlot> defense = window.defenseSlots.Where(s => s.IsActive).ToList();
        Assert.NotEmpty(defense);
        // The space after the name keeps one difficulty from matching another that merely begins
        // with it.
        Assert.All(defense, s => Assert.StartsWith(((EDefenseDifficulty)s.defenseDifficulty).ToString() + " ", s.difficultyLabel!.Text));

        // A row's profile button opens the account popup for that row's tag and class.
        UIRankingDefenseSlot other = defense.First(s => !s.isMine);
        other.onClickProfile!.Invoke();
        // The popup opens before its data is there; panelsShown turns true once the profile has
        // filled it.
        LobbyRun.Until(m_world, () => LobbyRun.UI.listActivePopup.OfType<UIPopupAccountInfo>().Any(p => p.panelsShown), "the profile popup did not fill");
        var popup = LobbyRun.UI.listActivePopup.OfType<UIPopupAccountInfo>().Single();
        Assert.Equal(other.accountTag, popup.accountTagText);
        Assert.Equal(other.nickname, popup.nicknameLabel!.Text);
        Assert.Equal(other.classes, popup.classes);
        Assert.Equal(UIPopupAccountInfo.DifficultyText(other.defenseDifficulty), popup.difficultyText);
        Assert.Equal(8, popup.equipmentText.Count(c => c == '\n'));
        // The preview shows that player's whole heroine, head to feet, standing on the ring.
        ModelPreviewStage stage = ModelSampleView.Instance!.stage!;
        // The model's name is made of class and tag, so a preview left from another player of the
        // same class would fail.
        Assert.Equal(ModelSampleView.StudentKey(other.classes, other.accountTag), stage.currentModel!.Name);
        Assert.True(stage.currentModel.ActiveInHierarchy);
        Assert.NotNull(FindDeep(stage.currentModel, StudentAvatar.HairBoneName));
        Assert.True(ModelSampleView.Instance.ringEffect!.ActiveSelf);

        // A reply for another tag (the battle log's own-profile request, or a late one) changes nothing.
        string shownNick = popup.nicknameLabel.Text;
        // Counted before the request, since the popup's own profile reply is already in the log.
        int before = Replies("RESPONSE_PROFILE");
        Global.NetManager.RequestPlayerProfile(RuntimeData.UserData.AccountData.AccountTag);
        LobbyRun.Until(m_world, () => Replies("RESPONSE_PROFILE") > before, "the own profile was not answered");
        // Six more frames give the popup the chance to react to the reply, without which an
        // unchanged label would prove little.
        LobbyRun.Wait(m_world, 0.1f);
        Assert.Equal(shownNick, popup.nicknameLabel.Text);
        Assert.Equal(other.accountTag, popup.accountTagText);

        // A close button empties the labels and hides the panels.
        popup.OnClickBack();
        Assert.False(popup.panelsShown);
        Assert.Equal("", popup.accountTagText);
    }

    [Fact]
    public async Task The_battle_log_shows_both_modes_from_the_own_side_and_asks_for_the_own_profile_on_each_refresh()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(Options());
        Enter(servers);
        int profiles = Replies("RESPONSE_PROFILE");
        var window = OpenFromSideMenu<UIWindowBattleLog>(() => LobbyRun.UI.sideMenu!.OnClickBattleLog());
        // Opening the window must itself send a profile request, so the count has to rise above
        // the one taken before the click.
        LobbyRun.Until(m_world, () => Replies("RESPONSE_PROFILE") > profiles, "opening the log asked for no profile");

        string myNick = RuntimeData.UserData.AccountData.NickName;
        List<UIBattleLogPvPSlot> pvp = window.pvpSlots.Where(s => s.IsActive).ToList();
        Assert.Equal(RuntimeData.BattleRecordsPvp1vs1.Count, pvp.Count);
        // Needed beside the count: two empty lists would be equal, and Assert.All passes on an
        // empty list.
        Assert.NotEmpty(pvp);
        // The player's name stands on the "my" side in each row and the opponent's on the other,
        // whichever of the two won.
        Assert.All(pvp, s => Assert.Equal(myNick, s.myNickLabel!.Text));
        Assert.All(pvp, s => Assert.NotEqual(myNick, s.oppNickLabel!.Text));
        Assert.Contains(pvp, s => s.resultText == UIBattleLogPvPSlot.Win);
        Assert.Contains(pvp, s => s.resultText == UIBattleLogPvPSlot.Defeat);

        // Taken again, because opening the window has already raised the count and the next wait
        // would otherwise end at once.
        profiles = Replies("RESPONSE_PROFILE");
        window.OnClickGameMode(GAME_MODE.DEFENCE);
        LobbyRun.Until(m_world, () => Replies("RESPONSE_PROFILE") > profiles, "the mode change asked for no profile");
        List<UIBattleLogDefenseSlot> defense = window.defenseSlots.Where(s => s.IsActive).ToList();
        Assert.Equal(RuntimeData.BattleRecordsPveDefense.Count, defense.Count);
        // A run that was not cleared shows the failed text in place of its time, and the generated
        // log must hold at least one.
        Assert.Contains(defense, s => s.elapsedText == UIBattleLogDefenseSlot.Failed);
        Assert.All(defense, s => Assert.Equal(UIBattleLogDefenseSlot.HeroineNames[s.classes], s.classNameText));
        // Anchored at both ends, so a time of day or any other text beside the date fails.
        Assert.All(defense, s => Assert.Matches(@"^\d{4}\.\d{2}\.\d{2}$", s.dateText));
        Assert.Equal(LobbyListText.Difficulty(RuntimeData.SessionData!.DefenseDifficulty), window.difficultyText);

        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the log's back key did not return to the main lobby");
    }

    [Fact]
    public async Task The_profile_window_sends_the_chosen_icon_and_returns_to_its_profile_group()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(Options());
        Enter(servers);
        // The asserted result tells a move that was refused from one that started and did not
        // arrive.
        Assert.True(LobbyRun.Manager.ToProfile());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowMyInfo>, "the profile window did not open");
        var window = (UIWindowMyInfo)LobbyRun.UI.activeWindow!;
        Assert.Equal(RuntimeData.UserData.AccountData.NickName, window.nicknameText);
        Assert.Equal(LobbyListText.Number(RuntimeData.CurrentPvpRanking.eloRating), window.battlePointText);

        window.OnClickOpenProfileIcon();
        Assert.True(window.iconsShown);
        Assert.Equal(5, window.iconSlots.Count(s => s.IsActive));
        // Clicking a slot only marks it; the request goes out with the change button below. Slot
        // index 2 stands for icon number 3, as icon numbers start at one.
        window.OnClickProfileIconSlot(window.iconSlots[2]);
        Assert.Equal(UIMyInfoIconSlot.FrameSelected, window.iconSlots[2].frameSprite);
        window.OnClickChangeProfileIcon();
        // The new number is set by the server's answer, and the window then goes back to its
        // profile group, so both are waited for.
        LobbyRun.Until(m_world, () => RuntimeData.UserData.AccountData.AccountIconNo == 3 && window.profileShown, "the icon change was not answered");
        Assert.Equal(LobbyListText.Sprite(LobbyListText.ClassPortrait, RuntimeData.Class), window.portraitSprite);

        // The back key leaves the chooser first, then the window.
        window.OnClickOpenProfileIcon();
        // The first back key only switches groups inside the window and is done on return. The
        // second leaves the window, which takes a scene move and is waited for.
        LobbyRun.UI.OnEscape();
        Assert.True(window.profileShown);
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the profile's back key did not return to the main lobby");
    }

    /// <summary>
    /// Covers the refusal alone; the sign-out that goes through is checked by the next test.
    /// </summary>
    [Fact]
    public async Task Sign_out_is_refused_during_a_scene_change_and_otherwise_returns_to_the_intro_with_every_connection_closed()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(Options());
        Enter(servers);
        Global.MainUI!.OpenPopup(EPopup.AccountLogout, null);
        LobbyRun.Until(m_world, () => Global.MainUI.listActivePopup.OfType<UIPopupAccountLogout>().Any(p => p.interactable), "the sign-out popup did not open");
        var popup = Global.MainUI.listActivePopup.OfType<UIPopupAccountLogout>().Single();

        // A change already runs: nothing is signed out and the popup stays.
        LoadingManager.ToStaff(null);
        Assert.True(LoadingManager.IsLoading);
        popup.OnClickConfirm();
        Assert.NotNull(ShellPlatform.SignIn!.CurrentUser);
        Assert.True(popup.IsActive);
        Assert.True(Global.NetManager.IsConnectedToLobbyServer());
    }

    [Fact]
    public async Task Confirming_the_sign_out_clears_the_session_and_the_connections_and_shows_the_intro()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(Options());
        Enter(servers);
        Global.MainUI!.OpenPopup(EPopup.AccountLogout, null);
        LobbyRun.Until(m_world, () => Global.MainUI.listActivePopup.OfType<UIPopupAccountLogout>().Any(p => p.interactable), "the sign-out popup did not open");
        var popup = Global.MainUI.listActivePopup.OfType<UIPopupAccountLogout>().Single();
        popup.OnClickConfirm();

        // The user is gone as soon as the confirm returns, while the intro needs frames to load.
        Assert.Null(ShellPlatform.SignIn!.CurrentUser);
        // Both conditions count, as the active scene's name alone does not say that the loading
        // has finished.
        LobbyRun.Until(m_world, () => !LoadingManager.IsLoading && SceneManager.ActiveScene.Name == IntroScenes.Title, "the intro did not load");
        Assert.False(Global.NetManager.IsConnectedToLobbyServer());
        Assert.False(Global.NetManager.IsConnectedToAuthServer());
        Assert.False(Global.NetManager.IsConnectedToBattleServer());
        // RuntimeData is static and survives the scene change, so the signed-out player's tag,
        // rankings and records have to be emptied explicitly or the next sign-in would find them.
        Assert.Equal("", RuntimeData.UserData.AccountData.AccountTag);
        Assert.Empty(RuntimeData.PvpRankings);
        Assert.Empty(RuntimeData.BattleRecordsPvp1vs1);
    }

    /// <summary>
    /// Searches depth first, the root itself before its children, and stops at the first match in
    /// child order; null means that no object below the root has the name. The recursion is needed
    /// because the hair bone may sit at any depth of the model.
    /// </summary>
    private static Engine.SceneObject? FindDeep(Engine.SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            if (FindDeep(root.Transform.GetChild(i).Owner, name) is { } found)
                return found;
        }
        return null;
    }
}
