using System.Collections;
using Engine;

namespace Valtoria;

// The moves between the lobby's maps. A standard move fades out over 0.3 s, closes the window,
// runs its extra step, waits 0.5 s (and, on long frames, for the fade-out to end, or the fade-in
// would be dropped), swaps map and window, fades in over 0.2 s and sets the music; an entry move
// (while the loading change fades in) runs the swap at once and waits 0.2 s.
public sealed partial class LobbyManager
{
    public const float FadeOutSeconds = 0.3f;
    public const float FadeInSeconds = 0.2f;
    public const float SwapWaitSeconds = 0.5f;
    public const float EntryWaitSeconds = 0.2f;

    public const string SoundLobbyEnter = "UI_LobbyEnter_01";
    public const string SoundItemUIEnter = "UI_ItemUI_Enter_01";

    public bool ToFirstMain() => StartMove(IToFirstMain());

    public bool ToFirstVandrel() => StartMove(ToFirstVandrelRoutine());

    public bool ToFirstNightMarket() => StartMove(ToFirstNightMarketRoutine());

    public bool ToFirstVizovividaSimulator() => StartMove(ToFirstVizovividaSimulatorRoutine());

    public bool ToTechnicalRoom() => StartMove(IToTechnicalRoom());

    public bool ToMain() => StartMove(IToMain());

    public bool ToMainWithFade() => StartMove(IToMainWithFade());

    public bool ToVandrel() => StartMove(IToVandrel());

    public bool ToNightMarket() => StartMove(IToNightMarket(null));

    /// <summary>
    /// The shop from a currency button. The shop window's own record picks its currency page;
    /// <paramref name="shopData"/> is that record, handed on unread.
    /// </summary>
    public bool ResourceToNightMarket(UIData? shopData) => StartMove(IToNightMarket(shopData));

    public bool ToVizovividaSimulator() => StartMove(IToVizovividaSimulator());

    public bool ToRanking() => StartMove(IStandingWindow(EWindow.Ranking));

    public bool ToBattleLog() => StartMove(IStandingWindow(EWindow.BattleLog));

    public bool ToOption() => StartMove(IStandingWindow(EWindow.Option));

    public bool ToProfile() => StartMove(IToProfile());

    public bool ToCommunity() => StartMove(IToCommunity());

    void ILobbySceneManager.ToFirstMain() => ToFirstMain();

    void ILobbySceneManager.ToFirstVandrel() => ToFirstVandrel();

    void ILobbySceneManager.ToFirstNightMarket() => ToFirstNightMarket();

    void ILobbySceneManager.ToFirstVizovividaSimulator() => ToFirstVizovividaSimulator();

    void ILobbySceneManager.ToTechnicalRoom() => ToTechnicalRoom();

    private IEnumerator IToFirstMain()
    {
        ActiveVandrelMap();
        OpenWindow(EWindow.Main);
        m_vandrel?.FocusInMain();
        PlaySound(SoundLobbyEnter);
        yield return new WaitSeconds(EntryWaitSeconds);
        UpdateLobbyBGM(BGM_VANDREL);
    }

    private IEnumerator ToFirstVandrelRoutine()
    {
        ActiveVandrelMap();
        OpenWindow(EWindow.Main);
        m_vandrel?.SetGyroCameraEnable(false);
        m_vandrel?.ShowPointLight();
        PlaySound(SoundLobbyEnter);
        yield return new WaitSeconds(EntryWaitSeconds);
    }

    // The entry after a battle's shop button: the loop only; the first-visit flag is left alone.
    private IEnumerator ToFirstNightMarketRoutine()
    {
        ActiveNightMarketMap();
        OpenWindow(EWindow.NightMarket);
        m_nightMarket?.PlayAnimation(false);
        PlaySound(SoundItemUIEnter);
        yield return new WaitSeconds(EntryWaitSeconds);
    }

    private IEnumerator ToFirstVizovividaSimulatorRoutine()
    {
        ActiveVizovividaSimulator();
        OpenWindow(EWindow.VizovividaSimulator);
        PlaySound(SoundItemUIEnter);
        yield return new WaitSeconds(EntryWaitSeconds);
    }

    private IEnumerator IToMain()
    {
        yield return FadeOutAndClose(null);
        ActiveVandrelMap();
        OpenWindow(EWindow.Main);
        ShowMainStage();
        PlaySound(SoundLobbyEnter);
        FadeIn();
        yield return new WaitSeconds(FadeInSeconds);
        UpdateLobbyBGM(BGM_VANDREL);
    }

    private IEnumerator IToMainWithFade()
    {
        FadeOut();
        yield return new WaitSeconds(0.3f);
        CloseWindow();
        yield return new WaitSeconds(0.2f);
        yield return Fade.WaitForStartedFade();
        ActiveVandrelMap();
        OpenWindow(EWindow.Main);
        ShowMainStage();
        PlaySound(SoundLobbyEnter);
        FadeIn();
        yield return new WaitSeconds(0.2f);
        UpdateLobbyBGM(BGM_VANDREL);
    }

    private IEnumerator IToVandrel()
    {
        yield return FadeOutAndClose(null);
        ActiveVandrelMap();
        OpenWindow(EWindow.Vandrel);
        m_vandrel?.SetGyroCameraEnable(false);
        m_vandrel?.ShowPointLight();
        PlaySound(SoundItemUIEnter);
        FadeIn();
    }

    private IEnumerator IToVizovividaSimulator()
    {
        yield return FadeOutAndClose(null);
        ActiveVizovividaSimulator();
        OpenWindow(EWindow.VizovividaSimulator);
        PlaySound(SoundItemUIEnter);
        FadeIn();
        UpdateLobbyBGM(BGM_PS);
    }

    private IEnumerator IToTechnicalRoom()
    {
        yield return FadeOutAndClose(null);
        bool first = m_firstTechnicalRoom;
        ActiveTechnicalRoomMap();
        if (!first)
            OpenWindow(EWindow.TechnicalRoom);
        m_technicalRoom?.PlayAnimation(first);
        m_firstTechnicalRoom = false;
        Preferences.SetString(KeyEntryTechRoom, "False");
        FadeIn();
        UpdateLobbyBGM(BGM_TECHROOM);
    }

    // The shop from another map; with data, its currency page. The first visit opens no window:
    // the shop's intro opens it when it ends.
    private IEnumerator IToNightMarket(UIData? data)
    {
        yield return FadeOutAndClose(() => m_nightMarket?.CreateNightMarketCharacter());
        bool first = m_firstNightMarket;
        ActiveNightMarketMap();
        if (!first)
            OpenWindow(EWindow.NightMarket, data);
        m_nightMarket?.PlayAnimation(first);
        m_firstNightMarket = false;
        Preferences.SetString(KeyEntryMarket, "False");
        PlaySound(SoundItemUIEnter);
        FadeIn();
        UpdateLobbyBGM(BGM_NIGHTMARKET);
    }

    private IEnumerator IStandingWindow(EWindow window)
    {
        yield return FadeOutAndClose(null);
        ActiveCharacterStanding();
        OpenWindow(window);
        FadeIn();
        UpdateLobbyBGM(BGM_WINDOW);
    }

    // The profile keeps the map of the window it leaves.
    private IEnumerator IToProfile()
    {
        yield return FadeOutAndClose(null);
        OpenWindow(EWindow.MyInfo);
        FadeIn();
        UpdateLobbyBGM(BGM_WINDOW);
    }

    private IEnumerator IToCommunity()
    {
        yield return FadeOutAndClose(null);
        ActiveVandrelMap();
        OpenWindow(EWindow.Community);
        FadeIn();
    }

    private IEnumerator FadeOutAndClose(Action? extraStep)
    {
        FadeOut();
        CloseWindow();
        extraStep?.Invoke();
        yield return new WaitSeconds(SwapWaitSeconds);
        yield return Fade.WaitForStartedFade();
    }

    private void ShowMainStage()
    {
        m_vandrel?.FocusInMain();
        m_vandrel?.SetGyroCameraEnable(true);
        m_vandrel?.HidePointLight();
    }

    private static void FadeOut() => Fade.StartFade(FadeOutSeconds, 0f, Color.Black);

    private static void FadeIn() => Fade.StartFade(0f, FadeInSeconds, Color.Black);

    private void CloseWindow() => m_lobbyUI?.CloseWindow();

    private void OpenWindow(EWindow window, UIData? data = null)
    {
        if (m_lobbyUI == null)
            Log.Error($"LobbyManager: no lobby UI to open {window} on");
        else
            m_lobbyUI.OpenWindow(window, data);
    }

    private static void PlaySound(string name) => UISound.Play(name, 1f, 1f);
}
