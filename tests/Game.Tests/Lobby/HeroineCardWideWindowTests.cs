using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>
/// The closed heroine card waits past the layout's right edge with only its handle and icon
/// showing. A window wider than the layout reaches past that edge, and there it showed half a
/// card: its backing, name and buttons cut by the window's edge.
/// </summary>
public sealed class HeroineCardWideWindowTests : IDisposable
{
    private static readonly string[] Handle = ["Button_On", "Button_Off", "Sprite_IconTween"];
    private readonly ShellScope m_shell = new();

    public void Dispose()
    {
        Engine.Screen.SetSize(1280, 720);
        RuntimeData.ResetData();
        m_shell.Dispose();
    }

    [Theory]
    [InlineData(EWindow.Main)]
    [InlineData(EWindow.VizovividaSimulator)]
    public void In_a_wide_window_the_closed_card_shows_only_its_handle_and_the_open_one_all_of_it(EWindow kind)
    {
        Engine.Screen.SetSize(2340, 1080);
        RuntimeData.ResetData();
        RuntimeData.UserData.SessionDatas[9] = new SessionData { PlayerNumber = 9, Class = EClass.SwordArt, Level = 1, DefenseDifficulty = 1, DefenseLevel = 1 };
        RuntimeData.SetSessionData(9);
        LobbyUI ui = LobbyUIScene.Load(m_shell);
        ui.OpenWindow(kind, null);
        m_shell.StepSeconds(1.5f);
        UIControl window = ui.activeWindow!;
        UICharacterCard card = (window as UIWindowMain)?.card ?? ((UIWindowVizovividaSimulator)window).card!;
        SceneObject cardObject = window.Owner.Find(UICharacterCard.Path)!;

        card.Close();
        m_shell.StepSeconds(1f);
        Assert.NotEmpty(UILayoutAudit.ShownPictures(cardObject.Find("Button_On")!));
        Assert.Empty(BodyOnScreen(cardObject));

        card.Open();
        m_shell.StepSeconds(1f);
        Assert.Contains("Background", BodyOnScreen(cardObject));
        Assert.Contains("Button_Vandrel", BodyOnScreen(cardObject));

        card.Close();
        m_shell.StepSeconds(1f);
        Assert.Empty(BodyOnScreen(cardObject));
    }

    // The card's parts other than its handle and icon that show a picture or a text on the screen.
    private static List<string> BodyOnScreen(SceneObject card)
    {
        var shown = new List<string>();
        for (int i = 0; i < card.Transform.ChildCount; i++)
        {
            SceneObject part = card.Transform.GetChild(i).Owner;
            if (Handle.Contains(part.Name))
                continue;
            var texts = new List<UIText>();
            part.GetComponentsInChildren(texts, includeInactive: false);
            bool text = texts.Any(t => UILayoutAudit.PrintedOnScreen(t) != null);
            if (text || UILayoutAudit.ShownPictures(part).Count > 0)
                shown.Add(part.Name);
        }
        return shown;
    }
}
