using Engine;

namespace Valtoria;

/// <summary>
/// A look at one of the profile screens without a server: fills the session with a signed-in
/// player and a dozen other players' ranking rows, then shows the named window template on the
/// scene's screen. For checks of the screens' drawing in the window; no part of the lobby.
/// </summary>
public sealed class ProfileScreensSample : Component
{
    private static readonly string[] s_nicknames =
        ["Seraphine", "Kestrel", "달빛여우", "Morrigan", "[FF0000]Vexa", "은하수", "Thistle", "Rook", "Calder", "Ember", "Juno", "Wren"];

    public string template = "Window_Ranking";

    [Transient] private UIWindow? m_window;

    public UIWindow? window => m_window;

    protected override void OnStart()
    {
        FillSession();
        Template? loaded = Resources.Load<Template>(string.Format(MainUI.WindowTemplateFormat, template.Replace("Window_", "", StringComparison.Ordinal)));
        if (loaded == null)
        {
            Log.Error($"The profile screens sample has no template '{template}'.");
            return;
        }
        SceneObject made = loaded.Instantiate(Transform);
        made.SetActive(false);
        m_window = made.GetComponent<UIWindow>();
        if (m_window == null)
            return;
        m_window.interactable = true;
        m_window.Show();
    }

    private static void FillSession()
    {
        RuntimeData.ResetData();
        RuntimeData.UserData.AccountData.SetAccountTag("VT10004");
        RuntimeData.UserData.AccountData.SetNickName("Lobbyist");
        var heroine = new SessionData { PlayerNumber = 1, Class = EClass.FistArt, Level = 11, Exp = 3550, PvpWins = 14, PvpDefeats = 9, DefenseDifficulty = 6, DefenseLevel = 4 };
        RuntimeData.UserData.SessionDatas[1] = heroine;
        RuntimeData.SetSessionData(1);
        for (int i = 0; i < s_nicknames.Length; i++)
        {
            bool mine = i == 3;
            string nick = mine ? "Lobbyist" : s_nicknames[i];
            string tag = mine ? "VT10004" : "VT" + (10010 + i);
            var classes = (EClass)(1 + i % 5);
            RuntimeData.PvpRankings.Add(new PvpRanking(nick, tag, classes, 1800 - i * 37, i + 1));
            RuntimeData.PveRankings.Add(new PveRanking(nick, tag, classes, 7 - i / 2, 11 - i % 3, TimeSpan.FromSeconds(3904 - i * 61), DateTime.MinValue, i + 1));
        }
        RuntimeData.CurrentPvpRanking = RuntimeData.PvpRankings[3];
        RuntimeData.CurrentPveRanking = RuntimeData.PveRankings[3];
    }
}
