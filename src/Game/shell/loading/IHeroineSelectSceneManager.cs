using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// What the heroine-select change hands the scene's manager: its map and UI scenes, then its
/// loading routine behind the loading window, then the start. The manager is the last root object
/// of "HeroineSelect" that carries a component with this interface.
/// </summary>
public interface IHeroineSelectSceneManager
{
    void Initialize(Scene mapScene, Scene uiScene);

    IEnumerator Loading();

    void Begin();
}
