using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Accounts;
using Valtoria;

namespace Integration.Tests.HeroineSelect;

/// <summary>
/// Heroine select in the real client against the loopback servers: a new account's road from the
/// world intro through the nickname into the tutorial's matching, a returning player's change of
/// heroine from the lobby and back, and a nickname change from the profile window.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class HeroineSelectRoadTests
{
    private readonly ShellWorld m_world;

    public HeroineSelectRoadTests(ShellWorld world) => m_world = world;

    // The hub keeps the manager of an earlier visit until the next one replaces it: only a live one counts.
    private static HeroineSelectManager? Manager => Global.HeroineSelect.Manager is { } manager && Component.IsAlive(manager) ? manager : null;

    private static UIWindowHeroineSelect? Window =>
        Manager?.heroineSelectUI?.activeWindow as UIWindowHeroineSelect;

    private static bool Shown() => !LoadingManager.IsLoading && Window is { IsActive: true, interactable: true };

    // The lobby's static accessor keeps the manager of the lobby left for heroine select: only a live one counts.
    private static bool BackInLobby() => Component.IsAlive(global::Valtoria.Lobby.LobbyManager) && LobbyRun.AtMain();

    private int Replies(string message) => m_world.Lines.Lines.Count(l => l.Message.StartsWith("Lobby : " + message + " :", StringComparison.Ordinal));

    private void Until(Func<bool> done, string what) => Assert.True(m_world.StepUntil(done), what);

    private static float[] Chart => Manager!.heroineSelectMap!.statusChart!.distances.Take(6).Select(d => MathF.Round(d, 4)).ToArray();

    private static float[] Ratings(EClass classes) =>
        HeroineSelectMap.Ratings(Global.DataManager.HeroineDetails.Get(classes)!).Select(d => MathF.Round(d, 4)).ToArray();

    private static void Type(UIPopupNickname popup, string text)
    {
        popup.Find<UITextField>(UIPopupNickname.InputPath)!.Set(text, notify: false);
        popup.OnClickConfirm();
    }

    private static Account AccountNamed(LoopbackServers servers, string nickname) =>
        servers.Inspect(store => store.All.Single(a => a.Nickname == nickname));

    [Fact]
    public async Task A_new_player_browses_the_heroines_names_herself_after_a_refusal_and_starts_the_tutorial_with_her_heroine()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        Preferences.DeleteAll();
        Assert.True(m_world.Run(servers, "newcomer", Shown), "heroine select was not shown");
        UIWindowHeroineSelect window = Window!;
        Assert.False(Manager!.wasNickCreated);
        Assert.Equal(EClass.SwordArt, window.selectedClasses);

        // Browsing: the chart follows the heroine chosen in the list.
        window.OnClickHeroineButton(EClass.FistArt);
        Until(() => Chart.SequenceEqual(Ratings(EClass.FistArt)), "the chart did not reach the fist heroine's ratings");

        int entered = Replies("RESPONSE_ENTER_LOBBY");
        window.OnClickHeroineSelect();
        Until(() => Manager.heroineSelectUI!.listActivePopup.LastOrDefault() is UIPopupNicknameInput { IsActive: true }, "no nickname popup");
        var popup = (UIPopupNicknameInput)Manager.heroineSelectUI!.listActivePopup.Last();
        Assert.Equal(EClass.FistArt, popup.classes);

        // Another player holds this name: the server refuses it and the popup stays for another try.
        Type(popup, "lobbyist");
        Until(() => popup.failedText == UIPopupNickname.TextDuplicate, "the duplicate was not refused");
        Assert.True(popup.IsActive);
        Assert.Equal(entered, Replies("RESPONSE_ENTER_LOBBY"));

        // The accepted name enters with the heroine of the confirm, without another confirm; a
        // confirm made while that runs sends nothing more.
        Type(popup, "Mira");
        Until(() => Manager.isWaitingForEnterLobby && RuntimeData.UserData.SharedData.NickCreated, "the enter-lobby wait did not start");
        Manager.SelectHeroine(EClass.SwordArt);
        Until(() => SceneManager.GetSceneByName("Tutorial") != null, "the tutorial did not start loading");

        Assert.Equal(entered + 1, Replies("RESPONSE_ENTER_LOBBY"));
        Assert.Equal((EClass.FistArt, "Mira"), (RuntimeData.Class, RuntimeData.UserData.AccountData.NickName));
        Account account = AccountNamed(servers, "Mira");
        Assert.Equal(account.CharacterOfClass((int)EClass.FistArt)!.Number, account.CurrentNumber);
    }

    [Fact]
    public async Task A_returning_player_changes_heroine_from_the_lobby_and_comes_back_with_her()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        Assert.Equal(EClass.BowArt, RuntimeData.Class);
        int entered = Replies("RESPONSE_ENTER_LOBBY");

        ((UIWindowMain)LobbyRun.UI.activeWindow!).OnClickHeroineSelect();
        Until(Shown, "heroine select was not shown");
        UIWindowHeroineSelect window = Window!;
        Assert.True(Manager!.wasNickCreated);
        // The change stopped the lobby's music, and heroine select starts none of its own.
        Assert.False(BGM.Instance!.AudioSource.IsPlaying);
        // The lobby was left before the change: the server has no current heroine for the account.
        Assert.Equal(0, AccountNamed(servers, "Lobbyist").CurrentNumber);
        Assert.Equal(EClass.BowArt, window.selectedClasses);
        Until(() => Chart.SequenceEqual(Ratings(EClass.BowArt)), "the chart did not show the current heroine");

        window.OnClickHeroineButton(EClass.SwordArt);
        window.OnClickHeroineSelect();
        window.OnClickHeroineSelect();
        Until(BackInLobby, "the lobby did not come back");

        Assert.Equal(entered + 1, Replies("RESPONSE_ENTER_LOBBY"));
        Assert.Equal(EClass.SwordArt, RuntimeData.Class);
        Account account = AccountNamed(servers, "Lobbyist");
        Assert.Equal(account.CharacterOfClass((int)EClass.SwordArt)!.Number, account.CurrentNumber);
    }

    [Fact]
    public async Task The_profile_windows_changer_renames_the_account_and_goes_back_to_the_profile()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);

        Assert.True(LobbyRun.Manager.ToProfile());
        Until(LobbyRun.Shows<UIWindowMyInfo>, "the profile window did not open");
        ((UIWindowMyInfo)LobbyRun.UI.activeWindow!).OnClickOpenNicknameChanger();
        Until(() => LobbyRun.UI.listActivePopup.LastOrDefault() is UIPopupNicknameChanger { inputShown: true }, "no changer on its input page");
        var changer = (UIPopupNicknameChanger)LobbyRun.UI.listActivePopup.Last();

        Type(changer, "Lobbyist");
        Assert.Equal(UIPopupNicknameChanger.TextSameNickname, changer.failedText);
        Type(changer, "Neo");
        Until(() => !changer.IsActive && LobbyRun.Shows<UIWindowMyInfo>(), "the changer did not close onto the profile");

        Assert.Equal("Neo", ((UIWindowMyInfo)LobbyRun.UI.activeWindow!).nicknameText);
        Assert.Equal("Neo", AccountNamed(servers, "Neo").Nickname);
    }
}
