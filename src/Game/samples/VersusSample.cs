using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A look at the lane battle's versus screen without a server: loads "Loading_PvP" as the lane
/// scene change does, shows a dressed opponent on it and fills its gauge part way. For checks in
/// the window; no part of a real scene change.
/// </summary>
public sealed class VersusSample : Component
{
    [Transient] private LoadingPvp? m_screen;

    public LoadingPvp? screen => m_screen;

    /// <summary>The opponent the sample shows: a puppet master in a few of the content's costumes and hair.</summary>
    public static PlayerData SampleOpponent() => new()
    {
        player = EPlayer.Player2,
        plyaerNumber = 2,
        nickName = "Crimson",
        classes = EClass.PuppetMaster,
        level = 7,
        costumeTop = new StudentCostume { Seed = 200101 },
        costumeStocking = new StudentCostume { Seed = 200201 },
        hair = new StudentHair { Seed = 300002 },
    };

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        SceneLoadOperation load = SceneManager.LoadAsync(BattleScenes.LoadingPvp, ELoadMode.Additive);
        load.AllowActivation = true;
        while (!load.IsDone)
            yield return null;
        if (SceneManager.GetSceneByName(BattleScenes.LoadingPvp) is not { IsLoaded: true } scene)
            yield break;
        SceneManager.SetActiveScene(scene);
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (SceneObject root in roots)
            m_screen ??= root.GetComponent<LoadingPvp>();
        if (m_screen == null)
        {
            Log.Error("The versus sample found no versus screen in \"Loading_PvP\".");
            yield break;
        }
        m_screen.UpdatePlayerData(SampleOpponent());
        m_screen.FillLoadingGage(0.7f);
    }
}
