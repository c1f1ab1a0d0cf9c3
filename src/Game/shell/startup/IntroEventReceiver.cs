using Engine;

namespace Valtoria;

// authoring-only: the logo and the intro of this game move on through the loading manager, so none of their clips loads a scene by itself.
/// <summary>Animation events of the intro scenes: loading a scene directly, bypassing the loading manager.</summary>
public sealed class IntroEventReceiver : Component
{
    public void OnLoadScene(string scene) => SceneManager.Load(scene, ELoadMode.Single);
}
