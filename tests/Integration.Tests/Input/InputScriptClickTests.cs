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
        InputScript? script = InputScript.Parse($"""
            click {Card}/Button_Off
            at 1 click {Card}/Button_On
            click {Card}/Button_Vandrel
            """, out string error);
        Assert.True(script != null, error);

        InputScriptRunner runner = InputScriptRunner.Start(script, "slide.input");
        try
        {
            for (int frame = 0; frame < 200 && runner.Succeeded == null; frame++)
                m_world.Host.Step(SlowFrame);
            Assert.True(runner.Succeeded, "the script did not finish");
            LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVandrel>, "the room did not open");
        }
        finally
        {
            SceneObject.Destroy(runner.Owner);
            InputInjection.Clear();
        }
    }
}
