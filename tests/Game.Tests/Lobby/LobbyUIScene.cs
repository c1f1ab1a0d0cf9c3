using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The lobby's UI scene loaded on its own, with the status bar, bars and side menu it holds.</summary>
internal static class LobbyUIScene
{
    public static LobbyUI Load(ShellScope shell)
    {
        // The room's one-time notice, a tap-to-close overlay over the whole room, was read before.
        Preferences.SetInt(UIWindowVandrel.KeyTutorialGJel, 1);
        SceneManager.Load("LobbyUI", ELoadMode.Additive);
        shell.Step();
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName("LobbyUI")!.GetRootObjects(roots);
        return roots.Select(r => r.GetComponent<LobbyUI>()).Single(l => l != null)!;
    }
}
