using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.HeroineSelect;

/// <summary>
/// Heroine select's map scene loaded over the repository's content for an account whose BowArt
/// character is current, its stage built by its own loading routine.
/// </summary>
internal sealed class HeroineStageFixture : IDisposable
{
    public HeroineStageFixture(EClass current = EClass.BowArt)
    {
        RuntimeData.ResetData();
        foreach (EClass classes in HeroineSelectMap.Classes)
        {
            int number = 10 + (int)classes;
            RuntimeData.UserData.SessionDatas[number] = new SessionData { PlayerNumber = number, Class = classes, Level = (int)classes };
        }
        RuntimeData.SetSessionData(10 + (int)current);
        Scene scene = SceneManager.Load(SceneNames.HeroineSelectMap);
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        Map = roots.Select(r => r.GetComponent<HeroineSelectMap>()).Single(m => m != null)!;
        Routine loading = Map.StartRoutine(Map.Loading());
        Shell.StepUntil(() => !loading.IsRunning, "the stage's loading");
    }

    public ShellScope Shell { get; } = new();

    /// <summary>The select window on a UI screen of its own, its choices reaching the stage as the scene's UI root wires them.</summary>
    public UIWindowHeroineSelect OpenWindow()
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject copy = Resources.Load<Template>("03@Prefabs/UI/Window_HeroineSelect")!.Instantiate(root.Transform);
        Shell.Step();
        var window = copy.GetComponent<UIWindowHeroineSelect>()!;
        window.onChoiceHeroine += Map.ChoiceHeroine;
        window.onSetTextureStatus += Map.SetStatusTexture;
        window.onReduceKelvanSound += Map.ReduceKelvanSound;
        return window;
    }

    public HeroineSelectMap Map { get; }

    public KelvanInSelect Kelvan(EClass classes) => Map.kelvans[classes];

    public void Dispose()
    {
        RuntimeData.ResetData();
        Shell.Dispose();
    }
}
