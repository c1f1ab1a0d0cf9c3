/*
 * Shows the main window from its template without the lobby scene, then steps time to follow the
 * heroine card as it slides open and shut. Open prepares the window in the order the tests depend
 * on: the first-lobby flag, the instance, one frame, then Show. The menu arc is tested apart, on a
 * plain object with three children.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The main window's heroine card and menu arc, on the window's own template.</summary>
public sealed class MainWindowTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose() => m_shell.Dispose();

    private UIWindowMain Open()
    {
        // Must be set before Show, which reads it to decide whether this is the first showing.
        Preferences.SetInt(UIWindowMain.KeyFirstLobby, 1);
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject window = Resources.Load<Template>("03@Prefabs/UI/Window_Main")!.Instantiate(root.Transform);
        m_shell.Step();
        // Hidden again after its first frame, so that Show starts from a closed window whose
        // components already exist.
        window.SetActive(false);
        var main = window.GetComponent<UIWindowMain>()!;
        main.Show();
        m_shell.Step();
        return main;
    }

    /// <summary>
    /// The card slides left to open: local x is 0 when closed and -485 when open.
    /// </summary>
    private static float CardX(UIWindowMain main) => main.Owner.Find(UICharacterCard.Path)!.Transform.LocalPosition.X;

    [Fact]
    public void The_cards_icon_slot_keeps_the_icon_it_was_authored_with_while_the_card_shows_the_heroines()
    {
        UIWindowMain main = Open();
        UILobbyIconSlot slot = main.Owner.Find(UICharacterCard.Path)!.GetComponent<UILobbyIconSlot>()!;
        Assert.Equal("UI_SP_Icon_Character_01", slot.spriteName);
        Assert.Same(main.Owner.Find(UICharacterCard.Path + "/Sprite_Icon")!.GetComponent<UIPicture>(), slot.spriteIcon);
    }

    [Fact]
    public void The_first_showing_slides_the_card_open_and_it_slides_back_six_seconds_later()
    {
        UIWindowMain main = Open();
        // The default of 1 is returned for a missing key, so 0 proves that Show stored the flag as
        // used.
        Assert.Equal(0, Preferences.GetInt(UIWindowMain.KeyFirstLobby, 1));
        Assert.True(main.card!.canBack);
        // The close button stays disabled during the slide and is enabled once the card has
        // arrived.
        Assert.False(main.card.buttonOff!.Interactable);

        m_shell.StepSeconds(1f);
        Assert.Equal(-485f, CardX(main), 1);
        Assert.True(main.card.buttonOff.Interactable);

        // With the second already stepped this makes 6.2 seconds, just past the six-second wait;
        // one more second lets the card slide back.
        m_shell.StepSeconds(5.2f);
        Assert.False(main.card.canBack);
        m_shell.StepSeconds(1f);
        Assert.Equal(0f, CardX(main), 1);
    }

    [Fact]
    public void A_card_closed_by_touch_is_not_closed_again_by_the_timer()
    {
        UIWindowMain main = Open();
        m_shell.StepSeconds(1f);
        main.OnClickCharInfoBack();
        m_shell.StepSeconds(1f);
        Assert.Equal(0f, CardX(main), 1);

        main.OnClickCharInfoFront();
        m_shell.StepSeconds(3f);
        Assert.True(main.card!.canBack);
        Assert.Equal(-485f, CardX(main), 1);
    }

    [Fact]
    public void The_menu_arc_centres_its_buttons_on_the_initial_angle()
    {
        var o = new SceneObject("Menu");
        for (int i = 0; i < 3; i++)
            new SceneObject("Button" + i).Transform.SetParent(o.Transform);
        MainWindowButtons arc = o.AddComponent<MainWindowButtons>();
        arc.m_initialAngle = 90f;
        arc.m_deltaAngle = 30f;
        arc.m_radius = 100;

        arc.Reposition();

        Vector3[] at = Enumerable.Range(0, 3).Select(i => o.Transform.GetChild(i).LocalPosition).ToArray();
        // Three buttons 30 degrees apart around 90 stand at 60, 90 and 120 degrees. At radius 100
        // the first is at (100 cos 60, 100 sin 60) = (50, 86.6), the middle one at (0, 100) and
        // the last at x = -50.
        Assert.Equal(50f, at[0].X, 1);
        Assert.Equal(86.6f, at[0].Y, 1);
        Assert.Equal(0f, at[1].X, 1);
        Assert.Equal(100f, at[1].Y, 1);
        Assert.Equal(-50f, at[2].X, 1);
    }
}
