/*
 * Loads the map scene by itself and moves its focus from mode to mode, reading after each call
 * which of the three signs is active. PvP must have its sign before any focus call.
 */
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The training hub's map: only the focused stage's name stands over the map.</summary>
public sealed class TrainingHubMapTests
{
    [Fact]
    public void Only_the_focused_stages_sign_is_shown_so_no_neighbours_name_pokes_into_the_picture()
    {
        using var shell = new ShellScope();
        SceneManager.Load("PS_Map");
        shell.Step();
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName("PS_Map")!.GetRootObjects(roots);
        VizovividaSimulator map = roots.Select(r => r.GetComponent<VizovividaSimulator>()).First(m => m != null)!;
        // The order is defence, PvP, PvAI in each expected array; the flags are read afresh on
        // each call.
        bool[] Signs() => new[] { "Defence/Sign", "PVP/Sign", "PVAi/Sign" }.Select(p => map.Owner.Find(p)!.ActiveSelf).ToArray();

        Assert.Equal([false, true, false], Signs());
        map.FocusDefenceMod();
        Assert.Equal([true, false, false], Signs());
        map.FocusPvAIMod();
        Assert.Equal([false, false, true], Signs());
        // PvP comes last, so its sign has to be brought back and not just left on from the start.
        map.FocusPvPMod();
        Assert.Equal([false, true, false], Signs());
    }
}
