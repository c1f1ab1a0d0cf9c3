using Engine;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;
using Valtoria.App;

namespace Integration.Tests.Input;

/// <summary>
/// A script's click on a widget that is still moving, in the real lobby with frames as long as a
/// busy window's: the heroine card slides in, and its room button is clicked while it slides.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class InputScriptClickTests
{
    private const string Card = "Window_Main/Container_CharacterInfoPivot/Container_CharacterInfo";
    private const float SlowFrame = 0.12f;

    private readonly ShellWorld m_world;

    public InputScriptClickTests(ShellWorld world) => m_world = world;

    [Fact]
    public async Task A_click_on_the_sliding_card_lands_on_its_room_button_and_opens_the_room()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        // The card slides back, then in again, and its room button is clicked at once: the slide
        // of 0.66 s moves the button by more than its width within two of these frames.
        Play($"""
            click {Card}/Button_Off
            at 1 click {Card}/Button_On
            click {Card}/Button_Vandrel
            """);
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVandrel>, "the room did not open");
    }

    [Fact]
    public async Task A_click_on_an_option_of_the_sort_panel_while_it_opens_waits_until_it_is_drawn()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        // The sort panel opens from nothing; its option is clicked in the very next step.
        Play($"""
            click {Card}/Button_Vandrel
            wait widget {Tutorial} 20
            at 2.5 click {Tutorial}
            at 3.7 click Window_Vandrel/BottomBar/Table/Button_Minion
            at 5 click Window_Vandrel/Panel_Button_Sort/Button_Sort
            click {SortOption}
            """);
    }

    private const string Tutorial = "Window_Vandrel/Panel_TutorialGJel/Container_Background/Texture_Background";
    private const string SortOption = "Window_Vandrel/Panel_Sort/Container_SortingFactor/Grid_SubFilteringFactor/Filter_Option_2";

    private void Play(string text)
    {
        InputScript? script = InputScript.Parse(text, out string error);
        Assert.True(script != null, error);
        InputScriptRunner runner = InputScriptRunner.Start(script, "click.input");
        try
        {
            for (int frame = 0; frame < 400 && runner.Succeeded == null; frame++)
                m_world.Host.Step(SlowFrame);
            string? why = m_world.Lines.Lines.LastOrDefault(l => l.Message.StartsWith("Input script:", StringComparison.Ordinal) && l.Level == ELogLevel.Error).Message;
            Assert.True(runner.Succeeded, why ?? "the script did not finish");
        }
        finally
        {
            SceneObject.Destroy(runner.Owner);
            InputInjection.Clear();
        }
    }
}
