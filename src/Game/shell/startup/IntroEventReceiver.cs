using Engine;

namespace Valtoria;

/// <summary>Animation events of the intro scenes: loading a scene directly, bypassing the loading manager.</summary>
public sealed class IntroEventReceiver : Component
{
    public void OnLoadScene(string scene) => SceneManager.Load(scene, ELoadMode.Single);
}
