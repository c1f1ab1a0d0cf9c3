/*
 * Opens the option window from its template and works its widgets with clicks and stepped frames.
 * One test sends a sound toggle to the other side and back, the other picks a graphics quality by
 * its displayed name and then hides the window to look at its hit areas. The quality lives in the
 * static Global.GameOption, so that test puts the default back whatever happens.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The option screens' widgets on the lobby's own templates.</summary>
public sealed class OptionWidgetTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose() => m_shell.Dispose();

    private UIWindowOption OpenWindow()
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject window = Resources.Load<Template>("03@Prefabs/UI/Window_Option")!.Instantiate(root.Transform);
        m_shell.Step();
        return window.GetComponent<UIWindowOption>()!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toggle_reports_the_side_its_selector_comes_to_rest_on_after_each_switch(bool startOn)
    {
        UIToggleOption toggle = OpenWindow().toggleEffectSound!;
        toggle.SetDefaultToggle(startOn);
        var choices = new List<bool>();
        // Subscribed after the default side is set, so the list holds what the clicks report and
        // nothing from the setup.
        toggle.onChoice += choices.Add;
        UITweenGroupPlayer sw = toggle.GetComponentInChildren<UITweenGroupPlayer>()!;

        Assert.Equal(startOn, toggle.onShown);
        sw.OnClick();
        // The knob needs time to travel, so half a second passes before the shown side is read.
        m_shell.StepSeconds(0.5f);
        // The track follows the knob: switched off it shows the "off" track, and the reverse.
        Assert.Equal(!startOn, toggle.onShown);
        sw.OnClick();
        m_shell.StepSeconds(0.5f);

        // Starting from off, the two clicks must give exactly true, then false; a report too many
        // or in the wrong order fails here.
        Assert.Equal([!startOn, startOn], choices);
        Assert.Equal(startOn, toggle.onShown);
    }

    [Fact]
    public void A_quality_chosen_by_name_is_stored_and_applied_and_a_hidden_window_takes_no_touches()
    {
        UIWindowOption window = OpenWindow();
        window.Show();
        m_shell.Step();
        try
        {
            window.dropdownGraphicsQuality!.popupList!.Set("매우 높음", notify: true);
            Assert.Equal(3, Global.GameOption.GraphicsQuality);
            Assert.Equal(3, Application.QualityLevel);
            // A freshly constructed GameOption also reads 3, which shows that the choice was
            // stored outside the shared instance.
            Assert.Equal(3, new GameOption().GraphicsQuality);

            // This name is not among the choices, so the quality has to stay at the 3 set before.
            window.dropdownGraphicsQuality.popupList.Set("없는 품질", notify: true);
            Assert.Equal(3, Global.GameOption.GraphicsQuality);
        }
        finally
        {
            // Runs even when an assertion above fails, so the chosen quality does not leak into
            // other tests through the static option.
            Global.GameOption.GraphicsQuality = GameOption.DefaultGraphicsQuality;
        }

        var areas = new List<UIHitArea>();
        // The areas are collected once, inactive ones included, so the same set is compared before
        // and after hiding.
        window.toggleBGMSound!.GetComponentsInChildren(areas, includeInactive: true);
        Assert.All(areas, a => Assert.True(a.Enabled));
        window.Hide();
        m_shell.StepSeconds(0.5f);
        Assert.All(areas, a => Assert.False(a.Enabled));
    }
}
