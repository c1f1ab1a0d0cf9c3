using System.Collections;
using Engine;
using Valtoria;

namespace Game.Tests.Shell.Support;

/// <summary>Stands in for the lobby's manager: records what the lobby change hands it.</summary>
internal sealed class FakeLobbyManager : Component, ILobbySceneManager
{
    public List<string> Calls { get; } = new();

    /// <summary>The screen's fade and whether the loading UI was up when the scenes were handed over.</summary>
    public (float Fade, bool LoadingUIShown)? PreparedBehind { get; private set; }

    public void Prepare(Scene vandrel, Scene technicalRoom, Scene nightMarket, Scene lobbyUI, Scene psMap, Scene characterStanding)
    {
        PreparedBehind = (Fade.Instance?.alphaMultiplier ?? -1f, LoadingManager.Instance?.mainUI?.Owner.ActiveSelf ?? false);
        Calls.Add("Prepare " + string.Join(",", new[] { vandrel, technicalRoom, nightMarket, lobbyUI, psMap, characterStanding }.Select(s => s.Name)));
    }

    public void ToFirstMain() => Calls.Add("ToFirstMain");

    public void ToFirstVandrel() => Calls.Add("ToFirstVandrel");

    public void ToFirstNightMarket() => Calls.Add("ToFirstNightMarket");

    public void ToFirstVizovividaSimulator() => Calls.Add("ToFirstVizovividaSimulator");

    public void ToTechnicalRoom() => Calls.Add("ToTechnicalRoom");
}

/// <summary>Stands in for heroine select's manager.</summary>
internal sealed class FakeHeroineSelectManager : Component, IHeroineSelectSceneManager
{
    public List<string> Calls { get; } = new();

    public void Initialize(Scene mapScene, Scene uiScene) => Calls.Add($"Initialize {mapScene.Name},{uiScene.Name}");

    public IEnumerator Loading()
    {
        Calls.Add("Loading");
        yield return null;
        Calls.Add("Loaded");
    }

    public void Begin() => Calls.Add("Begin");
}

/// <summary>Puts a component on the roots of a scene when that scene loads.</summary>
internal static class OnSceneLoad
{
    public static void Attach<T>(string sceneName, List<T> into) where T : Component, new()
    {
        SceneManager.onSceneLoaded += (scene, _) =>
        {
            if (scene.Name == sceneName)
                into.Add(new SceneObject(typeof(T).Name).AddComponent<T>());
        };
    }
}
